using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// One data file that must never be lost: a file that cannot be read or parsed is set aside (renamed beside
/// itself) with one log line, and is never written over, even when setting it aside failed.
/// </summary>
internal sealed class GuardedFile(string path, string description, Log log, TimeProvider clock)
{
    // True while a damaged file could not be set aside and so still sits at the path.
    private bool damagedFileInPlace;

    public string Path { get; } = path;

    /// <summary>The parsed file, or null when it is missing or damaged (the caller then uses defaults).</summary>
    public T? Load<T>(Func<byte[], T> parse) where T : class
    {
        byte[]? content;
        try
        {
            content = PrivateFiles.ReadIfPresent(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"it could not be read: {e.Message}");
            return null;
        }

        if (content is null) return null;
        try
        {
            return parse(content);
        }
        catch (InvalidDataException e)
        {
            SetAside(e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file atomically, unless a damaged file that is still in place would be lost.</summary>
    public void Write(ReadOnlySpan<byte> content)
    {
        if (damagedFileInPlace) RetrySetAside();
        PrivateFiles.WriteAtomically(Path, content);
    }

    private void SetAside(string reason)
    {
        try
        {
            var aside = PrivateFiles.SetAside(Path, clock.GetUtcNow());
            log.Warning($"The {description} {Path} is damaged ({reason}); it was kept as {aside} and defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damagedFileInPlace = true;
            log.Error($"The {description} {Path} is damaged ({reason}) and could not be set aside ({e.Message}); " +
                      "defaults are used and the file is left as it is.");
        }
    }

    private void RetrySetAside()
    {
        try
        {
            var aside = PrivateFiles.SetAside(Path, clock.GetUtcNow());
            damagedFileInPlace = false;
            log.Warning($"The damaged {description} {Path} was kept as {aside}.");
        }
        catch (FileNotFoundException)
        {
            damagedFileInPlace = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the damaged {description} {Path} is still in place and could not be set aside ({e.Message})", e);
        }
    }
}
