using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Tolmarivent.Desktop.Loading;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Rendering;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>
/// The GPU textures of the sprites, one per key for the whole run, rasterised from their SVG sources at the design
/// size times <see cref="Scale"/> (so that a sprite is never magnified on screen at the start window size).
/// Their pixels have premultiplied alpha: draw them with <see cref="BlendMode.AlphaPremultiply"/>.
/// </summary>
internal sealed class SpriteTextures(SvgSpriteCatalog catalog, Log log, float scale, SpriteCache? cache = null,
    FirstFrameSprites? early = null) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    // Keys being or already rasterised, by the main thread or a worker.
    private readonly ConcurrentDictionary<string, byte> claimed = new(StringComparer.Ordinal);
    private readonly Stopwatch clock = new();
    private BackgroundRasterizer? background;
    private string[] allKeys = [];

    /// <summary>Texture pixels per design pixel.</summary>
    public float Scale { get; } = Math.Max(1f, scale);

    /// <summary>Bytes of texture memory in use.</summary>
    public long ByteCount { get; private set; }

    /// <summary>Number of textures loaded.</summary>
    public int Count => textures.Values.Count(t => t is not null);

    /// <summary>Whether sprites are still being rasterised in the background.</summary>
    public bool Loading => background is not null;

    /// <summary>Lists the sprites loaded so far (the first frame's) to be read ahead at the next start.</summary>
    public void RememberFirstFrame() => early?.Remember(textures.Keys, Scale, log);

    /// <summary>Starts rasterising every sprite not loaded yet on worker threads, the shell's and the screens' first;
    /// <see cref="UploadReady"/> then uploads them, and a sprite drawn before its turn is loaded at once.</summary>
    public void LoadInBackground()
    {
        if (background is not null) return;
        clock.Restart();
        allKeys = [.. SvgRasterizer.KeysUnder(catalog.RootFolder)];
        var order = allKeys.OrderBy(k => k.StartsWith("shell/", StringComparison.Ordinal) || k.StartsWith("screens/", StringComparison.Ordinal) ? 0 : 1);
        background = new BackgroundRasterizer(order, Rasterize, key => claimed.TryAdd(key, 0));
    }

    /// <summary>Uploads background results for up to <paramref name="budget"/> (at least one); logs the count, the time
    /// and the memory once all are in. Main thread only.</summary>
    public void UploadReady(TimeSpan budget)
    {
        if (background is null) return;
        var start = Stopwatch.GetTimestamp();
        do
        {
            if (!background.TryTake(out var result)) break;
            Accept(result);
        }
        while (Stopwatch.GetElapsedTime(start) < budget);

        if (!background.IsCompleted) return;
        background.Dispose();
        background = null;
        cache?.Prune();
        log.Info($"Sprites: {Count} of {allKeys.Length} SVG sources rasterised at {Scale:0.###}x in {clock.Elapsed.TotalMilliseconds:0} ms " +
                 $"in the background, {ByteCount / (1024.0 * 1024.0):0.0} MiB of textures.");
    }

    /// <summary>The texture of a sprite, loaded now if it was not loaded yet; false when its source is unusable
    /// (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!textures.TryGetValue(sprite.Key, out var known))
        {
            Load(sprite.Key);
            known = textures[sprite.Key];
        }

        texture = known ?? default;
        return known is not null;
    }

    public void Dispose()
    {
        background?.Dispose();
        background = null;
        foreach (var t in textures.Values)
        {
            if (t is { } texture) Raylib.UnloadTexture(texture);
        }

        textures.Clear();
        ByteCount = 0;
    }

    // Rasterised here, unless a worker has it already: then it is waited for, so it is never rasterised twice.
    private void Load(string key)
    {
        if (background is not null && !claimed.TryAdd(key, 0))
        {
            while (!textures.ContainsKey(key) && background.TryTake(out var result, TimeSpan.FromSeconds(1))) Accept(result);
            if (textures.ContainsKey(key)) return;
        }

        claimed.TryAdd(key, 0);
        try
        {
            Upload(Rasterize(key));
        }
        catch (Exception ex)
        {
            Fail(key, ex.Message);
        }
    }

    private void Accept(RasterResult result)
    {
        if (textures.ContainsKey(result.Key)) return;
        if (result.Image is { } image) Upload(image);
        else Fail(result.Key, result.Failure ?? "unknown");
    }

    private RasterImage Rasterize(string key)
    {
        if (early?.Take(key, Scale) is { } readAhead) return readAhead;
        var sprite = catalog.Get(key);
        return cache is not null
            ? cache.Get(key, catalog.PathOf(key), sprite.Width, sprite.Height, Scale)
            : SvgRasterizer.Rasterize(key, catalog.PathOf(key), sprite.Width, sprite.Height, Scale);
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
