using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Loading;

/// <summary>
/// Rasterised sprites kept on disk between runs, so that a start needs no SVG rasterising. An entry is named by
/// the hash of its SVG source and the scale, so a changed source or window size finds no entry and rasterises
/// afresh. An entry holds a checksum of its pixels and is only used when its size and checksum are right;
/// a damaged one is rasterised and written again. Entries are written atomically (a temporary file, then a rename).
/// Safe to use from several threads at once.
/// </summary>
internal sealed class SpriteCache(string folder, Log log)
{
    // Bump when the rasteriser or the file layout changes, so that old entries are not read.
    private const string Version = "tolmarivent-sprite-1";
    private static readonly byte[] Magic = "TMVSPR01"u8.ToArray();
    private const int HeaderLength = 8 + 4 + 4 + 32;

    private readonly ConcurrentDictionary<string, byte> used = new(StringComparer.Ordinal);
    private int writeFailures;

    /// <summary>The folder of the entries.</summary>
    public string Folder { get; } = folder;

    /// <summary>$XDG_CACHE_HOME/tolmarivent/sprites, else ~/.cache/tolmarivent/sprites.</summary>
    public static string DefaultFolder() => Path.Combine(CacheFolder.Path(), "sprites");

    /// <summary>The sprite from its entry, or rasterised (and its entry written) when there is no usable entry.</summary>
    public RasterImage Get(string key, string svgPath, float designWidth, float designHeight, float scale)
    {
        var path = Path.Combine(Folder, EntryName(File.ReadAllBytes(svgPath), scale));
        used.TryAdd(Path.GetFileName(path), 0);
        var (width, height) = SvgRasterizer.PixelSize(designWidth, designHeight, scale);
        if (TryRead(path, key, width, height) is { } cached) return cached;
        var image = SvgRasterizer.Rasterize(key, svgPath, designWidth, designHeight, scale);
        Write(path, image);
        return image;
    }

    /// <summary>Deletes the entries not used in this run (of older sources or other scales), but for very recent ones,
    /// which another running game may have just written.</summary>
    public void Prune()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                if (used.ContainsKey(Path.GetFileName(file))) continue;
                if (File.GetLastWriteTimeUtc(file) > TimeProvider.System.GetUtcNow().UtcDateTime.AddMinutes(-10)) continue;
                File.Delete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Debug($"Old sprite cache entries in {Folder} could not be deleted: {ex.Message}");
        }
    }

    /// <summary>The entry's file name: a hash of the source, the scale and the layout version.</summary>
    public static string EntryName(byte[] source, float scale)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(Version + "\n" + scale.ToString("R", CultureInfo.InvariantCulture) + "\n"));
        hash.AppendData(source);
        return Convert.ToHexStringLower(hash.GetHashAndReset()) + ".rgba";
    }

    private RasterImage? TryRead(string path, string key, int width, int height)
    {
        byte[] pixels;
        Span<byte> header = stackalloc byte[HeaderLength];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != HeaderLength + ((long)width * height * 4)) return Damaged(key, path);
            file.ReadExactly(header);
            pixels = GC.AllocateUninitializedArray<byte>(width * height * 4);
            file.ReadExactly(pixels);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Debug($"The cached sprite {path} could not be read: {ex.Message}");
            return null;
        }

        var fits = header[..8].SequenceEqual(Magic) &&
                   BinaryPrimitives.ReadInt32LittleEndian(header[8..]) == width &&
                   BinaryPrimitives.ReadInt32LittleEndian(header[12..]) == height &&
                   header[16..].SequenceEqual(SHA256.HashData(pixels));
        return fits ? new RasterImage(key, width, height, pixels) : Damaged(key, path);
    }

    private RasterImage? Damaged(string key, string path)
    {
        log.Warning($"The cached raster of sprite \"{key}\" ({path}) is damaged; it is rasterised again.");
        return null;
    }

    private void Write(string path, RasterImage image)
    {
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            Span<byte> header = stackalloc byte[HeaderLength];
            Magic.CopyTo(header);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
            SHA256.HashData(image.Pixels, header[16..]);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                file.Write(header);
                file.Write(image.Pixels);
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            // The game runs as well without the cache; one line says why starts stay slow.
            if (Interlocked.Increment(ref writeFailures) == 1) log.Warning($"Sprites cannot be cached in {Folder}: {ex.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
