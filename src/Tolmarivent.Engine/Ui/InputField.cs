using System.Globalization;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Ui;

/// <summary>
/// A single-line text field. A press on it gives it the keyboard; typed and pasted text goes in at the caret as it
/// comes. Every change of the text raises <see cref="ValueChanged"/> with the new text, synchronously, also when
/// code sets a different text (a handler may set the text again, re-entrantly); setting the same text raises nothing.
/// </summary>
public sealed class InputField : Component
{
    private string text = "";
    private int caret;

    /// <summary>The label that shows the text; the field keeps it up to date.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>A label shown while the text is empty.</summary>
    public TextLabel? Placeholder { get; set; }

    /// <summary>Most UTF-16 units the player can type; 0 for no limit. Code may set longer texts.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret position in UTF-16 units.</summary>
    public int CaretPosition => Math.Min(caret, text.Length);

    /// <summary>Raised with the new text on every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text of the field.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", value?.Length ?? 0);
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus()
    {
        if (IsFocused) return;
        Scene.Ui.Focus(this);
    }

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        if (focused) caret = text.Length;
    }

    /// <summary>Inserts typed or pasted text at the caret, within <see cref="CharacterLimit"/>.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var at = CaretPosition;
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - text.Length;
            if (room <= 0) return;
            typed = CutAtUnits(typed, room);
            if (typed.Length == 0) return;
        }

        SetText(text.Insert(at, typed), at + typed.Length);
    }

    /// <summary>Deletes the character before the caret (a surrogate pair as one).</summary>
    public void Backspace()
    {
        var at = CaretPosition;
        if (at == 0) return;
        var n = at >= 2 && char.IsLowSurrogate(text[at - 1]) && char.IsHighSurrogate(text[at - 2]) ? 2 : 1;
        SetText(text.Remove(at - n, n), at - n);
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void Delete()
    {
        var at = CaretPosition;
        if (at >= text.Length) return;
        var n = at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;
        SetText(text.Remove(at, n), at);
    }

    /// <summary>Moves the caret by whole text elements.</summary>
    public void MoveCaret(int direction)
    {
        var at = CaretPosition;
        if (direction < 0 && at > 0) caret = at - (at >= 2 && char.IsLowSurrogate(text[at - 1]) ? 2 : 1);
        else if (direction > 0 && at < text.Length) caret = at + (char.IsHighSurrogate(text[at]) && at + 1 < text.Length ? 2 : 1);
    }

    /// <summary>Moves the caret to the start or the end.</summary>
    public void MoveCaretTo(bool end) => caret = end ? text.Length : 0;

    internal void Submit()
    {
        Submitted?.Invoke(text);
    }

    /// <inheritdoc />
    protected internal override void Start() => Refresh();

    private void SetText(string value, int newCaret)
    {
        if (value == text) return;
        text = value;
        caret = Math.Clamp(newCaret, 0, text.Length);
        Refresh();
        ValueChanged?.Invoke(text);
    }

    private void Refresh()
    {
        if (TextComponent is { } label) label.Text = text;
        Placeholder?.GameObject.SetActive(text.Length == 0);
    }

    private static string CutAtUnits(string s, int units)
    {
        if (s.Length <= units) return s;
        var cut = units;
        if (cut > 0 && char.IsHighSurrogate(s[cut - 1])) cut--;
        return s[..cut];
    }

    /// <summary>Number of text elements (user-perceived characters) in the text.</summary>
    public int TextElementCount => new StringInfo(text).LengthInTextElements;
}
