/*
 * Checks the read-ahead of the sprites that an earlier run drew in its first frame. Remember
 * writes names and scale to a list in the cache folder, a later Start reads that list, and Take
 * hands out the prepared image. The three Start calls share one cache folder and so act as
 * successive launches.
 */
using Tolmarivent.Desktop.Loading;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Desktop.Tests;

public class FirstFrameSpritesTests
{
    private const string Red = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="8" height="4" fill="#ff0000"/></svg>""";

    [Fact]
    public void The_last_first_frame_is_read_ahead_at_its_scale_only_and_the_list_names_nothing_outside_the_sprites()
    {
        using var folder = new TemporaryFolder();
        var sprites = Directory.CreateDirectory(folder.File("sprites/screens")).Parent!.FullName;
        File.WriteAllText(Path.Combine(sprites, "screens", "bg.svg"), Red);
        // A real file one level above the sprites folder, so that "../outside" would find
        // something if the name were followed.
        File.WriteAllText(Path.Combine(folder.Path, "outside.svg"), Red);
        var log = new Log(new MemoryLogSink());
        var cache = new SpriteCache(folder.File("cache/sprites"), log);
        var catalog = new SvgSpriteCatalog(sprites);

        // Nothing listed yet: nothing read ahead. The first frame then lists what it drew.
        var first = FirstFrameSprites.Start(folder.File("cache"), cache, catalog);
        Assert.Null(first.Take("screens/bg", 2f));
        first.Remember(["screens/bg"], 2f, log);
        File.AppendAllLines(folder.File("cache/first-frame-sprites.txt"), ["../outside", "/etc/passwd", "screens/none"]);

        var again = FirstFrameSprites.Start(folder.File("cache"), cache, catalog);
        var read = again.Take("screens/bg", 2f);
        // The 8 × 4 picture at scale 2 gives 16 × 8 pixels.
        Assert.Equal((16, 8), (read?.Width, read?.Height));
        Assert.Null(again.Take("screens/bg", 2f)); // taken once
        Assert.Null(again.Take("../outside", 2f));
        Assert.Null(again.Take("screens/none", 2f)); // a listed sprite that no longer exists is loaded when drawn

        var resized = FirstFrameSprites.Start(folder.File("cache"), cache, catalog);
        // The list was made at scale 2, so a request at 1.5 gets nothing from it.
        Assert.Null(resized.Take("screens/bg", 1.5f));
    }
}
