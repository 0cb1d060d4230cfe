using SkiaSharp;
using Svg.Skia;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>A rasterised sprite: RGBA8 pixels with premultiplied alpha, rows top to bottom.</summary>
internal sealed record RasterImage(string Key, int Width, int Height, byte[] Pixels)
{
    public long ByteCount => Pixels.LongLength;
}

/// <summary>Turns an SVG source into pixels with Svg.Skia. Safe to call from several threads at once.</summary>
internal static class SvgRasterizer
{
    /// <summary>Rasterises <paramref name="path"/> at its design size times <paramref name="scale"/>.</summary>
    public static unsafe RasterImage Rasterize(string key, string path, float designWidth, float designHeight, float scale)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new InvalidDataException($"{path} is not an SVG image Svg.Skia can read.");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException($"{path} has no drawing area.");

        var (width, height) = PixelSize(designWidth, designHeight, scale);
        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* data = pixels)
        {
            using var surface = SKSurface.Create(info, (nint)data, width * 4)
                ?? throw new InvalidOperationException($"No Skia surface of {width}x{height} for {path}.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        return new RasterImage(key, width, height, pixels);
    }

    /// <summary>The pixel size of a sprite rasterised at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) PixelSize(float designWidth, float designHeight, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(designWidth * scale)), Math.Max(1, (int)MathF.Ceiling(designHeight * scale)));

    /// <summary>Every sprite key under <paramref name="root"/>: the path of each SVG without ".svg", with slashes.</summary>
    public static IEnumerable<string> KeysUnder(string root)
    {
        if (!Directory.Exists(root)) return [];
        return Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }
}
