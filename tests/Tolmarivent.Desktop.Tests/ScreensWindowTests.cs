/*
 * Starts the built game as a child process, clicks through its screens and judges the result from
 * screenshots, the error log and the saved records. Start seeds the records, launches the game and
 * returns a GameSession; the test then clicks, takes shots and calls Close, which must come before
 * the log and records are checked. Pixel samples single points of a shot, while TermsPage reads a
 * whole one to measure rules and text. The fixed coordinates assume a 1334 × 750 window whose
 * top-left corner is that of the display.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;

namespace Tolmarivent.Desktop.Tests;

/// <summary>The shell's screens in a real window, driven like a player with xdotool.</summary>
public partial class ScreensWindowTests
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);

    [Fact]
    public void First_start_asks_for_a_name_typed_on_the_keyboard_then_reaches_the_menu()
    {
        // Without a display the test passes without checking anything, unless the environment
        // demands a window, in which case HasDisplay throws.
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        using var session = Start(folder, _ => { });

        session.Click(0, 320); // the title's tap area (taps count once the intro has moved)
        Thread.Sleep(800);
        session.Click(0, 0); // into the name field
        // The space is typed on purpose: the saved name checked below must come out without it.
        Tool("xdotool", "type", "--delay", "60", "Tama chan");
        Thread.Sleep(400);
        var dialog = session.Shot("dialog");
        session.Click(0, -130); // OK
        Thread.Sleep(1200);
        var menu = session.Shot("menu");
        // Close waits for the process to exit, so the log is complete and the records file is no
        // longer being written.
        var log = session.Close();

        Assert.Empty(RealDevices.ErrorLines(log));
        // The typed space never got in; the name was flushed when confirmed.
        Assert.Equal("Tamachan", Records(folder).GetString("RankingName"));
        // Pixel (667, 390) is world point (0, -15), inside the field.
        Assert.True(IsWhite(Pixel(dialog, 667, 390)), "The dialog's field is not shown.");
        // The menu's floor is brown brick where the title shows green grass.
        var floor = Pixel(menu, 1000, 700);
        Assert.True(floor.R > floor.G + 30, $"The menu is not shown (floor colour {floor}).");
    }

    [Fact]
    public void Ranking_screen_shows_a_filled_list()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        using var session = Start(folder, store =>
        {
            string[] names = ["Tamachan", "ぽんた", "Kenji", "Sakura", "みーこ", "Haru", "Momo", "Yuzu", "Ren", "Aoi"];
            // Scores fall by 613 per row, from 20000 down to 2223 for the thirtieth, so the list
            // is already in ranking order. Names repeat after ten rows, but the ids stay distinct.
            var rows = Enumerable.Range(0, 30).Select(i => new RankingData(20000 - (i * 613), names[i % names.Length], $"id{i}")).ToList();
            // With a name already stored, the click on the title leads straight to the menu
            // instead of the name dialog.
            store.SetString("RankingName", "Tamachan");
            store.SetString("TakaraRankingData", MasterModel.ToJson(rows));
        });

        session.Click(0, 320);       // title → menu
        Thread.Sleep(1000);
        session.Click(-585, 290);    // menu → sub-menu
        Thread.Sleep(1000);
        session.Click(0, 70);        // sub-menu → ranking
        Thread.Sleep(1200);
        var ranking = session.Shot("ranking");
        var log = session.Close();

        Assert.Empty(RealDevices.ErrorLines(log));
        // Each of the five rows in view shows its rank coin (gold) at the left of its row.
        for (var i = 0; i < 5; i++)
        {
            // Rows are 82 pixels apart, so the samples run from y = 272 for the first row to y =
            // 600 for the fifth.
            var coin = Pixel(ranking, 251, 254 + (82 * i) + 18);
            Assert.True(coin is { R: > 200, G: > 150, B: < 120 }, $"Row {i + 1} has no rank coin ({coin}).");
        }
    }

    [Fact]
    public void Terms_text_spans_its_panel_and_each_line_rests_on_a_rule()
    {
        if (!RealDevices.HasDisplay()) return;
        using var folder = new TemporaryFolder();
        using var session = Start(folder, store => store.SetString("RankingName", "Tamachan"));

        session.Click(0, 320);       // title → menu
        Thread.Sleep(1000);
        session.Click(-585, 290);    // menu → sub-menu
        Thread.Sleep(1000);
        session.Click(0, -90);       // sub-menu → terms
        Thread.Sleep(1200);
        var terms = WindowPlay.Keep(session.Shot("terms"), "terms.png");
        var log = session.Close();

        Assert.Empty(RealDevices.ErrorLines(log));
        var page = TermsPage.Read(terms);
        Assert.True(page.RuleRows.Count >= 10, $"The panel's rules are not found (rows {string.Join(", ", page.RuleRows)}).");
        // A single dark pixel on a rule's row is enough to count as a crossing.
        var crossed = page.RuleRows.Where(y => page.TextPixels(y) > 0).ToList();
        Assert.True(crossed.Count == 0, $"Letters run through the rules at rows {string.Join(", ", crossed)}.");
        foreach (var (top, bottom) in page.TextLines())
        {
            // The rule must lie one to four rows below the last row of letters: text ending at row
            // 200 needs a rule at 201 to 204.
            Assert.True(page.RuleRows.Any(y => y > bottom && y <= bottom + 4),
                $"The text line at rows {top}–{bottom} does not rest on a rule (rules at {string.Join(", ", page.RuleRows)}).");
        }

        // The longest lines reach nearly to the rules' right end.
        var reach = (page.TextRight - page.RuleLeft) / (float)(page.RuleRight - page.RuleLeft);
        Assert.True(reach > 0.85f, $"The text fills only {reach:P0} of the panel's width.");
    }

    /// <summary>
    /// Launches the game on records prepared by the callback. They are saved before the process
    /// starts, because the game reads them from the same folder through TOLMARIVENT_DATA_DIR. The
    /// null ALSA device lets it run on a machine without sound.
    /// </summary>
    private static GameSession Start(TemporaryFolder folder, Action<FileKeyValueStore> records)
    {
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var store = new FileKeyValueStore(data, new Log());
        records(store);
        store.Save();
        var environment = new Dictionary<string, string>
        {
            ["TOLMARIVENT_DATA_DIR"] = data,
            ["ALSA_CONFIG_PATH"] = RealDevices.WriteAlsaConfig(folder, "{ type null }"),
        };
        var game = new ChildProcess("dotnet", [RealDevices.DesktopAssembly], environment);
        Assert.True(game.WaitForError("Loaded in", StartLimit), "The game did not finish loading.\n" + game.StandardError);
        // The search waits until a window of exactly this title exists; it may print several ids,
        // and the first is used.
        var window = Tool("xdotool", "search", "--sync", "--name", "^Tolmarivent$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Thread.Sleep(1000);
        return new GameSession(game, window, folder);
    }

    /// <summary>
    /// Opens a new store on the game's data folder, so it sees what the game wrote to disk.
    /// </summary>
    private static FileKeyValueStore Records(TemporaryFolder folder) => new(folder.File("data"), new Log());

    private static bool IsWhite((int R, int G, int B) c) => c is { R: > 240, G: > 240, B: > 240 };

    /// <summary>
    /// Starts one convert process per call, which suits a few samples but not a scan. Output such
    /// as "srgb(240,217,184)" gives (240, 217, 184); an alpha value after the third number is
    /// ignored, and output in another form fails the test.
    /// </summary>
    private static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        var text = Tool("convert", png, "-format", $"%[pixel:p{{{x},{y}}}]", "info:-");
        var m = PixelPattern().Match(text);
        Assert.True(m.Success, $"Unreadable pixel: {text}");
        int Channel(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        return (Channel(1), Channel(2), Channel(3));
    }

    [GeneratedRegex(@"\((\d+),(\d+),(\d+)")]
    private static partial Regex PixelPattern();

    /// <summary>
    /// Runs an external program for at most 60 seconds; an exit code other than 0 fails the test
    /// with the program's own error text.
    /// </summary>
    private static string Tool(string file, params string[] arguments)
    {
        var (code, output, error) = ChildProcess.Run(file, arguments, TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"{file} {string.Join(' ', arguments)} failed ({code}): {error}");
        return output;
    }

    /// <summary>
    /// Owns the game process: disposing the session disposes the process too, so a failed assertion
    /// does not skip that step.
    /// </summary>
    private sealed class GameSession(ChildProcess game, string window, TemporaryFolder folder) : IDisposable
    {
        /// <summary>Presses and releases at a world point (origin at the view centre, y up), held long enough for
        /// a frame to see the press.</summary>
        public void Click(int x, int y)
        {
            // The y axis is flipped for the window: world (-585, 290) becomes pixel (82, 85).
            Tool("xdotool", "mousemove", "--window", window, (667 + x).ToString(CultureInfo.InvariantCulture), (375 - y).ToString(CultureInfo.InvariantCulture));
            Tool("xdotool", "mousedown", "1");
            Thread.Sleep(80);
            Tool("xdotool", "mouseup", "1");
            Thread.Sleep(150);
        }

        /// <summary>
        /// Captures the whole display and not just the window, so pixel positions count from the
        /// display's corner.
        /// </summary>
        public string Shot(string name)
        {
            var png = folder.File(name + ".png");
            Tool("import", "-window", "root", png);
            return png;
        }

        /// <summary>Asks the game to quit in order and returns its log.</summary>
        public string Close()
        {
            game.Terminate();
            // An orderly quit must end with exit code 0 within a minute; a crash on the way out
            // fails the test here.
            var code = game.WaitForExit(TimeSpan.FromSeconds(60));
            Assert.True(code == 0, $"exit code {code}\n{game.StandardError}");
            return game.StandardError;
        }

        public void Dispose() => game.Dispose();
    }

    /// <summary>The terms panel of a screenshot: its dotted rules (pixels of the rule colour) and its dark text.</summary>
    private sealed class TermsPage
    {
        // Inside the panel (1040 × 600 at world (0, -30)), clear of its border.
        private const int Left = 187, Right = 1147, Top = 125, Bottom = 675, Width = 1334;
        /// <summary>
        /// Three bytes per pixel, row after row with no header, so a screenshot of another width
        /// than Width would shift every lookup.
        /// </summary>
        private readonly byte[] rgb;

        /// <summary>
        /// Scans the panel twice: first for rows that are rules and their outer ends, then for the
        /// rightmost dark pixel.
        /// </summary>
        private TermsPage(byte[] rgb)
        {
            this.rgb = rgb;
            for (var y = Top; y < Bottom; y++)
            {
                var dots = Enumerable.Range(Left, Right - Left).Where(x => IsRule(x, y)).ToList();
                // A rule is dotted, so a row counts with 150 matching pixels out of the 960
                // columns scanned; fewer are taken as stray pixels.
                if (dots.Count < 150) continue;
                RuleRows.Add(y);
                // The first rule sets the left end outright, since Math.Min against the initial 0
                // would keep it at 0.
                RuleLeft = RuleRows.Count == 1 ? dots[0] : Math.Min(RuleLeft, dots[0]);
                RuleRight = Math.Max(RuleRight, dots[^1]);
            }

            for (var y = Top; y < Bottom; y++)
            {
                for (var x = Left; x < Right; x++)
                {
                    if (IsText(x, y)) TextRight = Math.Max(TextRight, x);
                }
            }
        }

        public List<int> RuleRows { get; } = [];
        public int RuleLeft { get; }
        public int RuleRight { get; }
        public int TextRight { get; }

        public static TermsPage Read(string png)
        {
            // The raw copy lies beside the screenshot and so goes into the test's temporary
            // folder.
            var raw = png + ".rgb";
            Tool("convert", png, "-depth", "8", "rgb:" + raw);
            return new TermsPage(File.ReadAllBytes(raw));
        }

        public int TextPixels(int y) => Enumerable.Range(Left, Right - Left).Count(x => IsText(x, y));

        /// <summary>Top and bottom rows of each line of text.</summary>
        public IEnumerable<(int Top, int Bottom)> TextLines()
        {
            // Null while no line of text is open; otherwise the first row of the current one.
            int? top = null;
            var last = 0;
            for (var y = Top; y < Bottom; y++)
            {
                if (TextPixels(y) == 0) continue;
                // One empty row does not end a line, two do: after row 100, text at 102 still
                // belongs to it, while text at 103 starts a new one. This keeps small gaps within
                // letters from splitting a line.
                if (top is { } t && y - last > 2)
                {
                    yield return (t, last);
                    top = null;
                }

                top ??= y;
                last = y;
            }

            // The last line has no text after it to close it, so it is handed out here.
            if (top is { } end) yield return (end, last);
        }

        private (int R, int G, int B) At(int x, int y)
        {
            // For example, (187, 125) starts at byte (125 × 1334 + 187) × 3 = 500811.
            var i = ((y * Width) + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }

        // The rules' dots are #f0d9b8; the text is dark brown.
        private bool IsRule(int x, int y) => At(x, y) is var (r, g, b) && Math.Abs(r - 240) <= 6 && Math.Abs(g - 217) <= 6 && Math.Abs(b - 184) <= 6;

        /// <summary>
        /// The rule colour adds up to 641, well above 450, so dots are not mistaken for text.
        /// </summary>
        private bool IsText(int x, int y) => At(x, y) is var (r, g, b) && r + g + b < 450;
    }
}
