/*
 * Checks the dialog in which a player enters a ranking name: cleaning and cutting of the text, the
 * caret, and the OK button. Every test gets the dialog from TitleDialog, on a title screen with no
 * name stored. Typed text goes through the focused input field and is checked after a step, while
 * OK is called directly on the component.
 */
using Tolmarivent.Engine.Input;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell.Screens;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Screens;

public class RankingNameTests
{
    private const string Peach = "\U0001F351"; // a surrogate pair: two UTF-16 units

    /// <summary>
    /// White space goes before the cut: the 27 units of "a b c ... n" become 14 letters and then
    /// 12. The limit counts UTF-16 units, so a peach and 11 letters make 13 and lose one letter.
    /// With the peach last, the cut after unit 12 would leave half a pair, so only 11 units remain.
    /// </summary>
    [Theory]
    [InlineData("a b", "ab")]
    [InlineData("a\u3000b", "ab")]
    [InlineData("\ta\tb\t", "ab")]
    [InlineData("a\r\nb\nc\rd", "abcd")]
    [InlineData("   ", "")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijkl")]
    [InlineData("abcdefghijkl", "abcdefghijkl")]
    [InlineData("a b c d e f g h i j k l m n", "abcdefghijkl")]
    [InlineData(Peach + "abcdefghij", Peach + "abcdefghij")]
    [InlineData(Peach + "abcdefghijk", Peach + "abcdefghij")]
    [InlineData("abcdefghijk" + Peach, "abcdefghijk")] // the cut would split the pair: its first half goes too
    public void Pasted_text_is_cleaned_and_cut_to_12_units(string pasted, string expected)
    {
        var (game, dialog) = TitleDialog();
        var field = Field(dialog);
        field.Focus();
        game.Host.Type(pasted);
        game.Step();

        Assert.Equal(expected, field.Text);
        var ok = ScreenDriver.Get<Image>(dialog, "BtnOK");
        // The button follows the cleaned text, not the typed one: three spaces leave nothing, so
        // OK stays in its disabled look at half opacity.
        Assert.Equal(expected.Length > 0 ? "shell/btn_ok_enable" : "shell/btn_ok_disable", ok.Sprite!.Key);
        Assert.Equal(expected.Length > 0 ? 1f : 0.5f, ok.Color.A);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Typing_keeps_the_caret_where_the_player_types()
    {
        var (game, dialog) = TitleDialog();
        var field = Field(dialog);
        field.Focus();
        foreach (var key in new[] { "a", " ", "b", "c" }) game.Host.Type(key);
        game.Step();
        // Four keys were typed, but the removed space must not count, so the caret is at 3.
        Assert.Equal(("abc", 3), (field.Text, field.CaretPosition));

        // Back to between a and b; a space and an x typed there leave the caret after the x.
        var input = game.Context.Scene.Input;
        // Home and Right put the caret at 1. The two typed units would move it to 3, and losing
        // the space before it brings it back to 2.
        input.Key(InputKind.Home);
        input.Key(InputKind.Right);
        game.Host.Type(" x");
        game.Step();
        Assert.Equal(("axbc", 2), (field.Text, field.CaretPosition));

        input.Key(InputKind.Backspace);
        game.Step();
        Assert.Equal(("abc", 1), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void OK_with_an_empty_name_only_plays_Bad()
    {
        var (game, dialog) = TitleDialog();
        var finished = 0;
        dialog.GetComponent<RankingName>()!.OnFinished = () => finished++;
        var saves = game.Store.SaveCount;
        game.Host.Audio.Clear();

        // Calling the handler directly shows that it refuses an empty name itself, whatever state
        // the button is in.
        dialog.GetComponent<RankingName>()!.OnTapBtnOK();

        Assert.Equal(["Bad"], game.Played);
        Assert.Equal(0, finished);
        Assert.Equal(saves, game.Store.SaveCount);
        Assert.False(game.Store.HasKey("RankingName"));
    }

    [Fact]
    public void OK_with_a_name_stores_and_flushes_it_then_tells_the_host()
    {
        var (game, dialog) = TitleDialog();
        string? flushedName = null;
        // Reads the flushed values at the moment of the call, so the name stays null if the
        // callback comes before the flush.
        dialog.GetComponent<RankingName>()!.OnFinished = () => flushedName = game.Store.Flushed.GetValueOrDefault("RankingName") as string;
        Field(dialog).Text = "Tama";
        game.Host.Audio.Clear();

        dialog.GetComponent<RankingName>()!.OnTapBtnOK();

        Assert.Equal(["Start"], game.Played);
        Assert.Equal("Tama", flushedName);
    }

    /// <summary>
    /// No name is passed to AtTitle, which leaves RankingName unset and the dialog there to be
    /// filled in.
    /// </summary>
    private static (TestGame, GameObject) TitleDialog()
    {
        var game = ScreenDriver.AtTitle();
        return (game, game.Host.Find("SubSceneRoot/Title/Canvas/RankingName"));
    }

    private static InputField Field(GameObject dialog) => ScreenDriver.Get<InputField>(dialog, "NameInputField");
}
