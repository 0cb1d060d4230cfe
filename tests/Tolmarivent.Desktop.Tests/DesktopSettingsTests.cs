/*
 * Checks how DesktopSettings.Load merges the command line, the environment and an appsettings.json
 * into one set of values, and what it does when a source is absent or unusable. Every test works
 * in its own temporary folder and passes the arguments and environment in as parameters, so the
 * inputs are spelled out in the test. The last test feeds the merged Configuration on to
 * BackendConfiguration.Read, which takes the Backend section from it.
 */
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Tests;

public class DesktopSettingsTests
{
    [Fact]
    public void Without_any_source_the_defaults_hold()
    {
        using var folder = new TemporaryFolder();
        var s = DesktopSettings.Load([], folder.Path, new Dictionary<string, string?>());

        Assert.Equal((1334, 750, false), (s.WindowWidth, s.WindowHeight, s.Fullscreen));
        Assert.Null(s.DataFolder);
        Assert.Equal(DesktopSettings.DefaultRegularFont, s.RegularFont);
        Assert.Equal(DesktopSettings.DefaultBoldFont, s.BoldFont);
        Assert.Equal(LogLevel.Info, s.LogLevel);
        Assert.Equal(0, s.Frames);
        Assert.Null(s.Screenshot);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void The_command_line_beats_the_environment_which_beats_the_settings_file()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File("appsettings.json"), """
            { "Window": { "Width": 800, "Height": 600, "Fullscreen": true },
              "Font": { "Bold": "/fonts/file-bold.otf" }, "Log": { "Level": "Warning" }, "Data": { "Folder": "/data/file" } }
            """);
        // A double underscore in a variable name stands for the colon between section and key, so
        // Window__Height overrides Window:Height in the file.
        var environment = new Dictionary<string, string?>
        {
            ["TOLMARIVENT_Window__Height"] = "700",
            ["TOLMARIVENT_Log__Level"] = "Debug",
            ["TOLMARIVENT_DATA_DIR"] = "/data/env",
            ["OTHER_Window__Width"] = "1",
        };

        var s = DesktopSettings.Load(["--Window:Width=1024", "--frames", "30", "--screenshot", "/tmp/shot.png"], folder.Path, environment);

        // Each value shows a different winner: width 1024 from the arguments over the file's 800,
        // height 700 from the environment over 600, and fullscreen from the file because nothing
        // above it sets one.
        Assert.Equal((1024, 700, true), (s.WindowWidth, s.WindowHeight, s.Fullscreen));
        Assert.Equal("/fonts/file-bold.otf", s.BoldFont);
        Assert.Equal(LogLevel.Debug, s.LogLevel);
        // TOLMARIVENT_DATA_DIR stands above the file, so that tests can point the records elsewhere.
        Assert.Equal("/data/env", s.DataFolder);
        Assert.Equal(30, s.Frames);
        Assert.Equal("/tmp/shot.png", s.Screenshot);

        // The folder and environment are unchanged, so only the new argument can lift /data/args
        // above /data/env.
        var fromCommandLine = DesktopSettings.Load(["--Data:Folder=/data/args"], folder.Path, environment);
        Assert.Equal("/data/args", fromCommandLine.DataFolder);
    }

    [Fact]
    public void Unusable_values_fall_back_to_the_defaults_with_a_problem_each()
    {
        using var folder = new TemporaryFolder();
        // One unusable value per setting: two that do not parse, a height of zero, an unknown log
        // level and a negative frame count. None of them may throw or spoil the others.
        var s = DesktopSettings.Load(
            ["--Window:Width=wide", "--Window:Height=0", "--Window:Fullscreen=maybe", "--Log:Level=Loud", "--frames=-3"],
            folder.Path, new Dictionary<string, string?>());

        Assert.Equal((1334, 750, false, LogLevel.Info, 0), (s.WindowWidth, s.WindowHeight, s.Fullscreen, s.LogLevel, s.Frames));
        Assert.Equal(5, s.Problems.Count);
        Assert.Contains(s.Problems, p => p.Contains("Window:Width", StringComparison.Ordinal));
    }

    [Fact]
    public void Backend_settings_come_from_their_section_and_have_no_defaults()
    {
        using var folder = new TemporaryFolder();
        // Compared with a freshly built object, so this holds only while BackendSettings compares
        // by value.
        Assert.Equal(new Tolmarivent.Shell.Backend.BackendSettings(),
            BackendConfiguration.Read(DesktopSettings.Load([], folder.Path, new Dictionary<string, string?>()).Configuration));

        File.WriteAllText(folder.File("appsettings.json"), """
            { "Backend": { "Address": "wss://game.{region}.example", "ClientId": "id", "AccountNamespaceName": "accounts" } }
            """);
        var environment = new Dictionary<string, string?>
        {
            ["TOLMARIVENT_Backend__ClientSecret"] = "from-env",
            ["TOLMARIVENT_Backend__AccountEncryptionKeyId"] = "key",
        };
        var backend = BackendConfiguration.Read(DesktopSettings.Load(["--Backend:TestMode=true"], folder.Path, environment).Configuration);

        // The {region} placeholder is filled with ap-northeast-1 although no source here names a
        // region.
        Assert.Equal("wss://game.ap-northeast-1.example", backend.ResolvedAddress);
        // One section is put together from three sources: the id and namespace from the file, the
        // secret and key id from the environment, and TestMode from the arguments.
        Assert.Equal(("id", "from-env", "accounts", "key", true), (backend.ClientId, backend.ClientSecret, backend.AccountNamespaceName, backend.AccountEncryptionKeyId, backend.TestMode));
        Assert.Null(backend.TrustedCertificatePath);
    }
}
