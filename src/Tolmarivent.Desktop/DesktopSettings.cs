using System.Globalization;
using Microsoft.Extensions.Configuration;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop;

/// <summary>
/// The host's settings: appsettings.json beside the binary (optional), then environment variables prefixed
/// TOLMARIVENT_ (TOLMARIVENT_Window__Width, and TOLMARIVENT_DATA_DIR for the data folder), then the command line
/// (--Window:Width=800); a later source wins.
/// </summary>
public sealed record DesktopSettings
{
    public const string EnvironmentPrefix = "TOLMARIVENT_";
    public const string DefaultRegularFont = "/usr/share/fonts/opentype/mplus/Mplus1-Regular.otf";
    public const string DefaultBoldFont = "/usr/share/fonts/opentype/mplus/Mplus1-Bold.otf";

    // Short switches of the command line; --frames and --screenshot serve the window tests and the benchmark.
    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--frames"] = "Run:Frames",
        ["--screenshot"] = "Run:Screenshot",
        ["--audio-selftest"] = "Run:AudioSelfTest",
    };

    public int WindowWidth { get; init; } = 1334;
    public int WindowHeight { get; init; } = 750;
    public bool Fullscreen { get; init; }

    /// <summary>The records folder as configured; null for the user's data home.</summary>
    public string? DataFolder { get; init; }

    public string RegularFont { get; init; } = DefaultRegularFont;
    public string BoldFont { get; init; } = DefaultBoldFont;
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Where to save a screenshot of the last frame before quitting, if anywhere.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Plays the named effect and quits, without a window (audio check).</summary>
    public string? AudioSelfTest { get; init; }

    /// <summary>Problems met while reading the settings, to log once the log is set up.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>The configuration the settings were read from (other parts of the host read their own sections).</summary>
    public IConfiguration Configuration { get; init; } = new ConfigurationBuilder().Build();

    /// <summary>Builds the configuration from its sources and reads the settings.</summary>
    public static DesktopSettings Load(string[] args, string? baseDirectory = null, IDictionary<string, string?>? environment = null)
    {
        var builder = new ConfigurationBuilder()
            .SetBasePath(baseDirectory ?? AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true, reloadOnChange: false);
        string? dataDir;
        if (environment is null)
        {
            builder.AddEnvironmentVariables(EnvironmentPrefix);
            dataDir = Environment.GetEnvironmentVariable(EnvironmentPrefix + "DATA_DIR");
        }
        else
        {
            builder.AddInMemoryCollection(environment
                .Where(e => e.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                .Select(e => KeyValuePair.Create(e.Key[EnvironmentPrefix.Length..].Replace("__", ":"), e.Value)));
            dataDir = environment.TryGetValue(EnvironmentPrefix + "DATA_DIR", out var d) ? d : null;
        }

        // TOLMARIVENT_DATA_DIR (set by tests) stands for Data:Folder, above the file and below the command line.
        if (!string.IsNullOrWhiteSpace(dataDir)) builder.AddInMemoryCollection([KeyValuePair.Create("Data:Folder", (string?)dataDir)]);
        builder.AddCommandLine(args, Switches);
        return From(builder.Build());
    }

    /// <summary>Reads the settings from a configuration.</summary>
    public static DesktopSettings From(IConfiguration config)
    {
        var problems = new List<string>();
        var fallback = new DesktopSettings();

        int Int(string key, int def, int min)
        {
            var text = config[key];
            if (string.IsNullOrWhiteSpace(text)) return def;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min) return v;
            problems.Add($"Setting {key} = \"{text}\" is not a whole number of at least {min}; {def} is used.");
            return def;
        }

        bool Bool(string key, bool def)
        {
            var text = config[key];
            if (string.IsNullOrWhiteSpace(text)) return def;
            if (bool.TryParse(text, out var v)) return v;
            problems.Add($"Setting {key} = \"{text}\" is not true or false; {def} is used.");
            return def;
        }

        string? Text(string key) => string.IsNullOrWhiteSpace(config[key]) ? null : config[key];

        var level = fallback.LogLevel;
        if (Text("Log:Level") is { } levelText)
        {
            if (levelText.Equals("Information", StringComparison.OrdinalIgnoreCase)) level = LogLevel.Info;
            else if (!Enum.TryParse(levelText, ignoreCase: true, out level) || !Enum.IsDefined(level))
            {
                problems.Add($"Setting Log:Level = \"{levelText}\" is not Debug, Info, Warning or Error; Info is used.");
                level = LogLevel.Info;
            }
        }

        return new DesktopSettings
        {
            WindowWidth = Int("Window:Width", fallback.WindowWidth, 1),
            WindowHeight = Int("Window:Height", fallback.WindowHeight, 1),
            Fullscreen = Bool("Window:Fullscreen", false),
            DataFolder = Text("Data:Folder"),
            RegularFont = Text("Font:Regular") ?? DefaultRegularFont,
            BoldFont = Text("Font:Bold") ?? DefaultBoldFont,
            LogLevel = level,
            Frames = Int("Run:Frames", 0, 0),
            Screenshot = Text("Run:Screenshot"),
            AudioSelfTest = Text("Run:AudioSelfTest"),
            Problems = problems,
            Configuration = config,
        };
    }

    /// <summary>The settings that are safe to log (none of them is a secret).</summary>
    public string Describe() =>
        $"window {WindowWidth}x{WindowHeight}{(Fullscreen ? " fullscreen" : "")}, fonts {RegularFont} and {BoldFont}, log level {LogLevel}" +
        (Frames > 0 ? $", quitting after {Frames} frames" : "");
}
