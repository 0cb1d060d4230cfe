namespace Tolmarivent.Engine.Storage;

/// <summary>Where the engine keeps the player's data on this device.</summary>
public static class StoragePaths
{
    /// <summary>Name of the application folder under the user's data home.</summary>
    public const string ApplicationFolder = "tolmarivent";

    /// <summary>
    /// The data folder: <paramref name="configuredDirectory"/> when given (a host setting, for example from
    /// TOLMARIVENT_DATA_DIR), else <c>$XDG_DATA_HOME/tolmarivent</c>, else <c>~/.local/share/tolmarivent</c>.
    /// Nothing is created here.
    /// </summary>
    public static string DataDirectory(string? configuredDirectory = null) =>
        DataDirectory(configuredDirectory, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DataDirectory(string? configuredDirectory, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(configuredDirectory)) return Path.GetFullPath(configuredDirectory);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome)) dataHome = Path.Combine(home, ".local", "share");

        return Path.Combine(dataHome, ApplicationFolder);
    }
}
