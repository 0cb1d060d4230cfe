using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// The GPU textures of the sprites, one per key for the whole run, rasterised from their SVG sources at the design
/// size times <see cref="Scale"/> (so that a sprite is never magnified on screen at the start window size).
/// Their pixels have premultiplied alpha: draw them with <see cref="BlendMode.AlphaPremultiply"/>.
/// </summary>
internal sealed class SpriteTextures(SvgSpriteCatalog catalog, Log log, float scale) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>Texture pixels per design pixel.</summary>
    public float Scale { get; } = Math.Max(1f, scale);

    /// <summary>Bytes of texture memory in use.</summary>
    public long ByteCount { get; private set; }

    /// <summary>Number of textures loaded.</summary>
    public int Count => textures.Values.Count(t => t is not null);

    /// <summary>Rasterises every SVG under the catalog's folder (in parallel) and uploads them; logs the count, the
    /// time and the memory.</summary>
    public void LoadAll()
    {
        var clock = Stopwatch.StartNew();
        var keys = SvgRasterizer.KeysUnder(catalog.RootFolder).ToArray();
        var images = new ConcurrentBag<RasterImage>();
        var failures = new ConcurrentBag<(string Key, string Reason)>();
        Parallel.ForEach(keys, key =>
        {
            try
            {
                images.Add(Rasterize(key));
            }
            catch (Exception ex)
            {
                failures.Add((key, ex.Message));
            }
        });

        var rasterised = clock.Elapsed;
        foreach (var image in images.OrderBy(i => i.Key, StringComparer.Ordinal)) Upload(image);
        foreach (var (key, reason) in failures.OrderBy(f => f.Key, StringComparer.Ordinal)) Fail(key, reason);
        log.Info($"Sprites: {Count} of {keys.Length} SVG sources rasterised at {Scale:0.###}x in {rasterised.TotalMilliseconds:0} ms " +
                 $"(uploaded by {clock.Elapsed.TotalMilliseconds:0} ms), {ByteCount / (1024.0 * 1024.0):0.0} MiB of textures.");
    }

    /// <summary>The texture of a sprite, rasterised now if it was not loaded yet; false when its source is unusable
    /// (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!textures.TryGetValue(sprite.Key, out var known))
        {
            try
            {
                known = Upload(Rasterize(sprite.Key));
            }
            catch (Exception ex)
            {
                Fail(sprite.Key, ex.Message);
                known = null;
            }
        }

        texture = known ?? default;
        return known is not null;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture) Raylib.UnloadTexture(texture);
        }

        textures.Clear();
        ByteCount = 0;
    }

    private RasterImage Rasterize(string key)
    {
        var sprite = catalog.Get(key);
        return SvgRasterizer.Rasterize(key, catalog.PathOf(key), sprite.Width, sprite.Height, Scale);
    }

    private unsafe Texture2D Upload(RasterImage raster)
    {
        Texture2D texture;
        fixed (byte* data = raster.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = raster.Width,
                Height = raster.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[raster.Key] = texture;
        ByteCount += raster.ByteCount;
        return texture;
    }

    private void Fail(string key, string reason)
    {
        textures[key] = null;
        log.Error($"Sprite \"{key}\" could not be rasterised: {reason}");
    }
}
