namespace Tolmarivent.Desktop.Tests;

/// <summary>Where the real-device tests find the game and what they may assume of the machine.</summary>
internal static class RealDevices
{
    /// <summary>Whether a display is there; throws when TOLMARIVENT_REQUIRE_WINDOW=1 (./test) demands one and there is none.</summary>
    public static bool HasDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (Environment.GetEnvironmentVariable("TOLMARIVENT_REQUIRE_WINDOW") == "1")
        {
            throw new InvalidOperationException("TOLMARIVENT_REQUIRE_WINDOW=1 but DISPLAY is not set: run the tests under xvfb-run (./test does).");
        }

        return false;
    }

    /// <summary>The checkout's root folder (the one holding Tolmarivent.slnx and ./play).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tolmarivent.slnx"))) return dir.FullName;
            }

            throw new DirectoryNotFoundException("No Tolmarivent.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The desktop host built beside the tests.</summary>
    public static string DesktopAssembly => Path.Combine(AppContext.BaseDirectory, "Tolmarivent.Desktop.dll");

    /// <summary>An ALSA configuration whose default device is <paramref name="device"/> (the system's configuration
    /// still loads first, so that its plugins are defined).</summary>
    public static string WriteAlsaConfig(TemporaryFolder folder, string device)
    {
        const string system = "/usr/share/alsa/alsa.conf";
        Assert.True(File.Exists(system), $"{system} is missing: install libasound2 (scripts/ensure-deps.sh does).");
        var path = folder.File("asound.conf");
        File.WriteAllText(path, $"<{system}>\npcm.!default {device}\n");
        return path;
    }

    /// <summary>Log lines of the error level in a run's error output.</summary>
    public static string[] ErrorLines(string stderr) =>
        stderr.Split('\n').Where(l => l.StartsWith("[ERROR]", StringComparison.Ordinal)).ToArray();
}
