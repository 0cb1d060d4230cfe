/*
 * Drives a text input field as a user would, with taps, typed text and editing keys sent through a
 * UI fixture, and checks its text, caret, events and placeholder. The constructor builds the field
 * for every test and records each ValueChanged text in a shared list. A test must tap the field
 * before typing, since text that arrives without focus is dropped, and then step the host before
 * reading results.
 */
using Tolmarivent.Engine.Input;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Ui;

public sealed class InputFieldTests
{
    private readonly UiFixture ui = new();
    private readonly InputField field;
    private readonly TextLabel label;
    private readonly List<string> changes = [];

    public InputFieldTests()
    {
        var go = ui.AddImage(ui.Canvas, "NameField", size: 200).GameObject;
        label = go.CreateChild("Text").AddComponent(new TextLabel());
        var placeholder = go.CreateChild("Placeholder").AddComponent(new TextLabel { Text = "Name" });
        field = go.AddComponent(new InputField { TextComponent = label, Placeholder = placeholder });
        // Subscribed before any handler a test adds, so a change is recorded before a reentrant
        // one that it sets off.
        field.ValueChanged += changes.Add;
    }

    // Steps: "type:text" (typed or pasted as it comes), "bs", "del", "left", "right", "home", "end".
    [Theory]
    [InlineData(0, "type:ab|left|type:X", "aXb", 2)]
    [InlineData(0, "type:abc|home|type:Z|end|type:!", "Zabc!", 5)]
    [InlineData(5, "type:abcd|type:efg", "abcde", 5)]
    [InlineData(3, "type:ab|type:😀", "ab", 2)]
    [InlineData(4, "type:ab|type:😀c", "ab😀", 4)]
    [InlineData(0, "type:a😀|bs", "a", 1)]
    [InlineData(0, "type:😀b|home|del", "b", 0)]
    [InlineData(0, "type:a😀b|left|left|bs", "😀b", 0)]
    [InlineData(0, "type:a😀b|home|right|right|bs", "ab", 1)]
    [InlineData(0, "type:x\r\ny\tz", "x\r\ny\tz", 6)]
    public void Typed_text_goes_in_at_the_caret_within_the_character_limit(int limit, string script, string expected, int caret)
    {
        // Zero means no limit. With a limit of 5, "abcd" followed by "efg" keeps only the "e" that
        // still fits.
        field.CharacterLimit = limit;
        ui.Tap(0, 0);
        foreach (var step in script.Split('|'))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal)) ui.Host.Type(step[5..]);
            else ui.Scene.Input.Key(Keys[step]);
        }

        ui.Host.Step();

        // Limit and caret count UTF-16 units, so the emoji takes two: after "ab" it is left out
        // whole at limit 3, but fits at limit 4 and puts the caret at 4. Caret moves and deletions
        // treat the pair as one character: in "a😀b", two steps left from the end reach 1, and
        // backspace then removes the "a".
        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(expected, label.Text);
    }

    private static readonly Dictionary<string, InputKind> Keys = new()
    {
        ["bs"] = InputKind.Backspace, ["del"] = InputKind.Delete, ["left"] = InputKind.Left,
        ["right"] = InputKind.Right, ["home"] = InputKind.Home, ["end"] = InputKind.End,
    };

    [Fact]
    public void Every_change_raises_value_changed_once_including_code_sets_and_a_reentrant_set()
    {
        field.ValueChanged += text =>
        {
            // Sets the text from inside its own event: "ab!" is reported first, then the nested
            // set reports "ab", and the field must end with the inner value.
            if (text.Contains('!')) field.Text = text.Replace("!", "");
        };
        ui.Host.Step();
        var placeholderShown = field.Placeholder!.GameObject.ActiveSelf;

        ui.Tap(0, 0);
        ui.Host.Type("ab");
        ui.Host.Type("!");
        ui.Host.Step();
        var placeholderShownWithText = field.Placeholder.GameObject.ActiveSelf;
        // The text is already "ab", so this set raises nothing; the expected list has no further
        // "ab" before "code".
        field.Text = "ab";
        field.Text = "code";
        field.Text = "";

        Assert.True(placeholderShown);
        Assert.False(placeholderShownWithText);
        Assert.Equal(["ab", "ab!", "ab", "code", ""], changes);
        Assert.Equal("", label.Text);
        Assert.True(field.Placeholder.GameObject.ActiveSelf);
    }

    [Fact]
    public void Enter_submits_the_text_and_gives_up_the_keyboard()
    {
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        // Nothing has focus yet, so this text must not turn up in the field later.
        ui.Host.Type("lost");
        ui.Host.Step();

        ui.Tap(0, 0);
        ui.Host.Type("Kai");
        ui.Scene.Input.Key(InputKind.Enter);
        // Arrives after Enter but before the step. Input is handled in order, so the field has
        // already given up focus and "late" is dropped.
        ui.Host.Type("late");
        ui.Host.Step();

        Assert.Equal(["Kai"], submitted);
        Assert.Equal("Kai", field.Text);
        Assert.False(field.IsFocused);
    }
}
