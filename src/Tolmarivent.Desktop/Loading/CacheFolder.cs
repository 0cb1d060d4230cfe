namespace Tolmarivent.Desktop.Loading;

/// <summary>The game's folder in the user's cache: things worked out once and kept to start faster next time,
/// all of which the game can make again when they are missing.</summary>
internal static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/tolmarivent, or ~/.cache/tolmarivent.</summary>
    public static string Path()
    {
        // A relative XDG_CACHE_HOME is invalid and ignored, as the XDG rules say.
        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cacheHome) || !System.IO.Path.IsPathRooted(cacheHome))
        {
            cacheHome = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        return System.IO.Path.Combine(cacheHome, "tolmarivent");
    }

    /// <summary>Lets the runtime compile, on spare cores, the code the last start needed, as soon as this one starts.
    /// The profile is the runtime's own file; a missing or unreadable one only makes this start slower.</summary>
    public static void StartCompileProfile()
    {
        try
        {
            var folder = Path();
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder: start without the profile.
        }
    }
}
