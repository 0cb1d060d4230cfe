using System.Collections.Concurrent;
using System.Globalization;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Desktop.Loading;

/// <summary>
/// The sprites the first frame drew at the last start, read (or rasterised) on worker threads while the window
/// opens, so that the first frame only uploads them. The list is a guess kept in the cache folder: a sprite it no
/// longer names is simply loaded when drawn, one it names in vain costs a worker a moment, and a list written at
/// another scale is not used.
/// </summary>
internal sealed class FirstFrameSprites
{
    private const string FileName = "first-frame-sprites.txt";

    private readonly ConcurrentDictionary<string, Task<RasterImage?>> reads = new(StringComparer.Ordinal);
    private readonly string listPath;
    private readonly float scale;
    private readonly string[] listed;

    private FirstFrameSprites(string listPath, float scale, string[] listed)
    {
        this.listPath = listPath;
        this.scale = scale;
        this.listed = listed;
    }

    /// <summary>Starts reading the sprites of the last start's first frame from <paramref name="cache"/>.</summary>
    public static FirstFrameSprites Start(string folder, SpriteCache cache, SvgSpriteCatalog catalog)
    {
        var path = Path.Combine(folder, FileName);
        var (scale, keys) = ReadList(path);
        var early = new FirstFrameSprites(path, scale, keys);
        foreach (var key in keys)
        {
            early.reads[key] = Task.Run(() =>
            {
                try
                {
                    var sprite = catalog.Get(key);
                    return (RasterImage?)cache.Get(key, catalog.PathOf(key), sprite.Width, sprite.Height, scale);
                }
                catch (Exception)
                {
                    return null; // the draw loads it again and reports what is wrong with it
                }
            });
        }

        return early;
    }

    /// <summary>The sprite read ahead for <paramref name="key"/> at <paramref name="wanted"/> scale, waiting for it if it
    /// is still being read; null when there is none, or only one at another scale (which is let go).</summary>
    public RasterImage? Take(string key, float wanted) =>
        reads.TryRemove(key, out var read) && wanted == scale ? read.Result : null;

    /// <summary>Keeps the sprites of this start's first frame for the next start, when they differ from the list.</summary>
    public void Remember(IEnumerable<string> keys, float drawnScale, Log log)
    {
        string[] now = [.. keys.Order(StringComparer.Ordinal)];
        if (drawnScale == scale && now.SequenceEqual(listed)) return;
        var temporary = $"{listPath}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(listPath)!);
            File.WriteAllLines(temporary, [drawnScale.ToString("R", CultureInfo.InvariantCulture), .. now]);
            File.Move(temporary, listPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Debug($"The first frame's sprites could not be listed in {listPath}: {ex.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // The scale on the first line, then one key a line; anything unreadable is an empty list.
    private static (float Scale, string[] Keys) ReadList(string path)
    {
        try
        {
            if (!File.Exists(path)) return (0, []);
            var lines = File.ReadAllLines(path);
            if (lines.Length == 0 || !float.TryParse(lines[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0)) return (0, []);
            return (s, [.. lines.Skip(1).Where(IsKey).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (0, []);
        }
    }

    // A sprite key as the catalog names them: relative, with no way out of the sprite folder.
    private static bool IsKey(string line) =>
        line.Length is > 0 and < 200 && !line.Contains("..", StringComparison.Ordinal) && !line.StartsWith('/') &&
        line.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '/');
}
