/*
 * Checks a sprite cache that keeps rasterised pixels as files on disk. Each test gets a new
 * temporary folder from Setup, asks the cache for a sprite, then inspects or changes the files
 * behind it and asks again. The shared log sink shows what the two pixel results cannot: whether a
 * read went through quietly or met a damaged entry.
 */
using Tolmarivent.Desktop.Loading;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Tests;

public class SpriteCacheTests
{
    private const string Red = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#ff0000"/></svg>""";
    private const string Blue = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#0000ff"/></svg>""";

    [Fact]
    public void An_entry_is_written_once_and_read_back_with_the_same_pixels()
    {
        using var folder = new TemporaryFolder();
        var (cache, sink, svg) = Setup(folder, Red);

        var first = cache.Get("red", svg, 8, 4, 1.5f);
        // Also proves that the first Get left exactly one file. Its write time, taken before the
        // second Get, must stay the same, which shows that the second call did not rewrite the
        // entry.
        var entry = Assert.Single(Directory.GetFiles(cache.Folder));
        var written = File.GetLastWriteTimeUtc(entry);
        var second = cache.Get("red", svg, 8, 4, 1.5f);

        Assert.Equal((12, 6), (second.Width, second.Height));
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));
        Assert.DoesNotContain(sink.Lines, l => l.Level >= LogLevel.Warning);
    }

    public static TheoryData<string> Damages => ["flipped pixel", "truncated", "wrong size in header", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_entry_is_never_used_but_rasterised_and_written_again(string damage)
    {
        using var folder = new TemporaryFolder();
        var (cache, sink, svg) = Setup(folder, Red);
        var good = cache.Get("red", svg, 8, 4, 1f);
        var entry = Assert.Single(Directory.GetFiles(cache.Folder));
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            // The third byte from the end is the green byte of the last pixel, so the length and
            // header stay valid and only a check of the content can notice the change.
            case "flipped pixel": bytes[^3] ^= 0xFF; break;
            case "truncated": bytes = bytes[..^4]; break;
            case "wrong size in header": bytes[8] = 4; break;
            default: bytes = []; break;
        }

        File.WriteAllBytes(entry, bytes);

        var again = cache.Get("red", svg, 8, 4, 1f);

        Assert.Equal(good.Pixels, again.Pixels);
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));
        // At 8 x 4 and scale 1 the pixels take 8 * 4 * 4 = 128 bytes, so the mended file is 48 +
        // 128 = 176 bytes long, even after the "empty" case.
        Assert.Equal(File.ReadAllBytes(entry).Length, 48 + good.Pixels.Length);
        // Mended: the next read uses the entry without a warning.
        var warnings = sink.Lines.Count;
        Assert.Equal(good.Pixels, cache.Get("red", svg, 8, 4, 1f).Pixels);
        Assert.Equal(warnings, sink.Lines.Count);
    }

    [Fact]
    public void A_changed_source_or_scale_does_not_find_the_old_entry()
    {
        using var folder = new TemporaryFolder();
        var (cache, _, svg) = Setup(folder, Red);
        var red = cache.Get("sprite", svg, 8, 4, 1f);
        // Key, path, size and scale stay the same here, so only the file's content can tell the
        // two sprites apart.
        File.WriteAllText(svg, Blue);

        var blue = cache.Get("sprite", svg, 8, 4, 1f);
        var larger = cache.Get("sprite", svg, 8, 4, 2f);

        Assert.Equal([255, 0, 0, 255], red.Pixels[..4]);
        Assert.Equal([0, 0, 255, 255], blue.Pixels[..4]);
        Assert.Equal((16, 8), (larger.Width, larger.Height));
        // Red at 1, blue at 1 and blue at 2: stale entries stay on disk beside the new ones.
        Assert.Equal(3, Directory.GetFiles(cache.Folder).Length);
    }

    /// <summary>
    /// The cache gets a subfolder of its own, so the SVG source is not counted among the entries.
    /// </summary>
    private static (SpriteCache Cache, MemoryLogSink Sink, string Svg) Setup(TemporaryFolder folder, string source)
    {
        var svg = folder.File("sprite.svg");
        File.WriteAllText(svg, source);
        var sink = new MemoryLogSink();
        return (new SpriteCache(folder.File("cache"), new Log(sink)), sink, svg);
    }
}
