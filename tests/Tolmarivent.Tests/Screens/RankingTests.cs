/*
 * Checks the ranking screen: order and layout of the rows, score texts, tabs, and the name dialog.
 * RankingWith puts the lists into the master model and then opens the screen, in that order,
 * because the tables are filled from the model. Rows reads a table back as texts from its label
 * objects, so the tests compare what is displayed and not the data behind it.
 */
using System.Globalization;
using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Screens;

public class RankingTests
{
    [Fact]
    public void Table_shows_the_30_best_of_31_rows_in_score_order_with_equal_scores_in_stored_order()
    {
        // 31 rows, unsorted: three share the top score and the last one stored is the lowest.
        var rows = Enumerable.Range(0, 27).Select(i => new RankingData(100 + i, $"p{i}", $"id{i}")).ToList();
        // The equal scores are spread over the list, at 5, 12 and near the end, so that only a
        // sort that keeps stored order among equals gives first, second, third.
        rows.Insert(5, new RankingData(900, "first", "a"));
        rows.Insert(12, new RankingData(900, "second", "b"));
        rows.Add(new RankingData(900, "third", "c"));
        rows.Add(new RankingData(1, "cut", "z"));
        var game = RankingWith(momojiri: rows);

        var shown = Rows(game, "RankingTableMomojiri");
        Assert.Equal(30, shown.Count);
        Assert.Equal(("1位", "900", "first"), shown[0]);
        Assert.Equal(("2位", "900", "second"), shown[1]);
        Assert.Equal(("3位", "900", "third"), shown[2]);
        Assert.Equal(("4位", "126", "p26"), shown[3]);
        // Three rows of 900 and the 27 from 126 down to 100 fill the 30 places, so the row with
        // score 1 is the one left out.
        Assert.Equal(("30位", "100", "p0"), shown[29]);

        var content = ScreenDriver.Current(game).Find("Canvas/RankingTableMomojiri/Viewport/Content")!;
        // Rows are 82 apart, starting at -31: the second is at -113 and the thirtieth at -31 - 82
        // * 29 = -2409.
        Assert.All(content.Children.Select((row, i) => (row, i)),
            x => Assert.Equal(new Vector3(0, -31 - (82 * x.i), 0), x.row.Transform.LocalPosition));
        Assert.Equal(31, game.MasterModel.MomojiriRankingData.Count); // the stored list is left as it was
    }

    [Fact]
    public void Score_texts_follow_each_game()
    {
        var game = RankingWith(
            takara: [new RankingData(250, "t", "1"), new RankingData(0, "z", "2")],
            hotoke: [new RankingData(12345, "h", "1"), new RankingData(1000, "k", "2"), new RankingData(0, "z", "3")]);

        Assert.Equal(["250g", "0g"], Rows(game, "RankingTableTakara").Select(r => r.Score));
        // The stored number is divided by 1000 and shown with three decimals, also for whole
        // values and zero: 1000 becomes 1.000km.
        Assert.Equal(["12.345km", "1.000km", "0.000km"], Rows(game, "RankingTableHotoke").Select(r => r.Score));
        Assert.Empty(Rows(game, "RankingTableMomojiri"));
    }

    [Theory]
    [InlineData("", "12.345km")]
    [InlineData("de-DE", "12,345km")]
    public void Hotoke_distance_uses_the_current_decimal_separator(string culture, string expected)
    {
        // The culture is ambient state that other code on this thread would see too, hence the
        // finally below.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // An empty name gives the invariant culture, whose separator is a point.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, ScoreText.Hotoke(12345));
            Assert.Equal("1000000g", ScoreText.Takara(1000000)); // no digit grouping
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("BtnMomojiri", "RankingTableMomojiri", new[] { "BtnTakara", "BtnHotoke", "Frame", "BtnMomojiri" })]
    [InlineData("BtnTakara", "RankingTableTakara", new[] { "BtnMomojiri", "BtnHotoke", "Frame", "BtnTakara" })]
    [InlineData("BtnHotoke", "RankingTableHotoke", new[] { "BtnMomojiri", "BtnTakara", "Frame", "BtnHotoke" })]
    public void A_tab_shows_its_table_and_brings_its_button_to_the_front(string tab, string table, string[] order)
    {
        var game = RankingWith();
        var screen = ScreenDriver.Current(game);
        // Start from another tab, so that the reordering has something to do.
        ScreenDriver.Tap(game, tab == "BtnHotoke" ? "Canvas/RankingFrame/BtnMomojiri" : "Canvas/RankingFrame/BtnHotoke");
        game.Host.Audio.Clear();

        ScreenDriver.Tap(game, $"Canvas/RankingFrame/{tab}");

        Assert.Equal(["Selection"], game.Played);
        // Later children are drawn in front. The chosen button moves behind Frame in the list and
        // so on top of it, while the other two stay before Frame in their usual order.
        Assert.Equal(order, screen.Find("Canvas/RankingFrame")!.Children.Select(c => c.Name));
        foreach (var name in new[] { "RankingTableMomojiri", "RankingTableTakara", "RankingTableHotoke" })
        {
            var group = ScreenDriver.Get<CanvasGroup>(screen, $"Canvas/{name}");
            // Hidden tables must also stop blocking raycasts; an invisible one could otherwise
            // take touches meant for the visible table.
            Assert.Equal(name == table ? (1f, true) : (0f, false), (group.Alpha, group.BlocksRaycasts));
        }
    }

    [Fact]
    public void With_no_name_the_dialog_is_open_at_once_and_Back_closes_it_before_leaving()
    {
        var game = ScreenDriver.AtTitle("Tama");
        // The game reaches the title with a name, and the name is removed only then, so it is the
        // ranking screen that meets the missing key.
        game.Store.DeleteKey("RankingName");
        var screen = ScreenDriver.Open(game, RankingScene.Template);
        var dialog = ScreenDriver.Get<CanvasGroup>(screen, "Canvas/RankingName");
        Assert.Equal((1f, true), (dialog.Alpha, dialog.BlocksRaycasts));
        Assert.Equal("shell/btn_ok_disable", ScreenDriver.Get<Image>(screen, "Canvas/RankingName/BtnOK").Sprite!.Key);

        // Gives Back something to discard: closing the dialog this way must not store the typed
        // text.
        ScreenDriver.Get<InputField>(screen, "Canvas/RankingName/NameInputField").Text = "typed";
        ScreenDriver.Tap(game, "Canvas/BtnBack");
        Assert.Equal("Cancel", game.Played[^1]);
        // Enough frames for the dialog to fade out completely before its alpha is compared with 0.
        game.Step(21);
        Assert.Equal((0f, false), (dialog.Alpha, dialog.BlocksRaycasts));
        Assert.False(game.Store.HasKey("RankingName"));
        // The first Back is used up by the dialog and leaves the screen open; only the second one
        // goes to SubMenu.
        Assert.Same(screen, ScreenDriver.Current(game));

        ScreenDriver.Tap(game, "Canvas/BtnBack");
        ScreenDriver.WaitFor(game, "SubMenu");
    }

    /// <summary>
    /// A list that is not given becomes an empty one, so a test names only the games it cares
    /// about.
    /// </summary>
    private static TestGame RankingWith(List<RankingData>? momojiri = null, List<RankingData>? takara = null, List<RankingData>? hotoke = null)
    {
        var game = ScreenDriver.AtTitle("Tama", new MemoryKeyValueStore());
        game.MasterModel.MomojiriRankingData = momojiri ?? [];
        game.MasterModel.TakaraRankingData = takara ?? [];
        game.MasterModel.HotokeRankingData = hotoke ?? [];
        ScreenDriver.Open(game, RankingScene.Template);
        return game;
    }

    /// <summary>
    /// Rows come in child order, which is the order the rank checks rely on. Find and GetComponent
    /// are not guarded, so a renamed label fails the test at once.
    /// </summary>
    private static List<(string Rank, string Score, string Player)> Rows(TestGame game, string table)
    {
        var content = ScreenDriver.Current(game).Find($"Canvas/{table}/Viewport/Content")!;
        string Text(GameObject row, string name) => row.Find(name)!.GetComponent<TextLabel>()!.Text;
        return content.Children.Select(r => (Text(r, "Rank"), Text(r, "Score"), Text(r, "Player"))).ToList();
    }
}
