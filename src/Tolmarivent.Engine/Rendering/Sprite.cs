using System.Xml;

namespace Tolmarivent.Engine.Rendering;

/// <summary>An image to draw, named by its asset key, with its design size in pixels (= world units).</summary>
public sealed record Sprite(string Key, float Width, float Height)
{
    public override string ToString() => Key;
}

/// <summary>Gives sprites by asset key.</summary>
public interface ISpriteCatalog
{
    /// <summary>The sprite of <paramref name="key"/> (a path under the sprite folder without ".svg").</summary>
    Sprite Get(string key);
}

/// <summary>
/// Sprites from SVG sources under a folder; the size comes from the root element's width and height, read once per
/// key. Rasterising is the host's business.
/// </summary>
public sealed class SvgSpriteCatalog(string rootFolder) : ISpriteCatalog
{
    private readonly Dictionary<string, Sprite> cache = [];

    /// <summary>The folder that holds the SVG files.</summary>
    public string RootFolder { get; } = rootFolder;

    /// <summary>Path of the SVG file of a key.</summary>
    public string PathOf(string key) => System.IO.Path.Combine(RootFolder, key + ".svg");

    /// <inheritdoc />
    public Sprite Get(string key)
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var s)) return s;
            var (w, h) = ReadSize(PathOf(key));
            s = new Sprite(key, w, h);
            cache[key] = s;
            return s;
        }
    }

    private static (float, float) ReadSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        return (Length(reader.GetAttribute("width"), path), Length(reader.GetAttribute("height"), path));
    }

    private static float Length(string? text, string path)
    {
        var t = (text ?? "").Trim();
        if (t.EndsWith("px", StringComparison.Ordinal)) t = t[..^2];
        return float.TryParse(t, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new FormatException($"{path}: the svg element needs a width and height in pixels.");
    }
}

/// <summary>A catalog that makes sprites of a fixed size for any key (tests).</summary>
public sealed class FixedSizeSpriteCatalog(float width = 100, float height = 100) : ISpriteCatalog
{
    /// <inheritdoc />
    public Sprite Get(string key) => new(key, width, height);
}
