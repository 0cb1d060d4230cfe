using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>
/// The ranking-name dialog: keeps the typed name clean (no spaces, tabs or line breaks, at most
/// <see cref="MaxLength"/> UTF-16 units), shows whether OK can be used, and on OK stores and flushes the name and
/// tells its host. The host opens, closes and fades the dialog through its canvas group.
/// </summary>
public sealed class RankingName : Component
{
    /// <summary>Most UTF-16 units a ranking name holds.</summary>
    public const int MaxLength = 12;

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;

    public Sprite? enableSprite;
    public Sprite? disableSprite;

    private InputField? nameInputField;
    private Button? btnOK;
    private Image? btnOKImage;

    /// <summary>Called after a name has been confirmed, stored and flushed; set by the host.</summary>
    public Action? OnFinished { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        FindField();
        var ok = GameObject.Find("BtnOK");
        btnOK = ok?.GetComponent<Button>();
        btnOKImage = ok?.GetComponent<Image>();
        EnableBtnOK(!string.IsNullOrEmpty(nameInputField?.Text));
    }

    /// <summary>Puts the stored name into the field, discarding anything typed and not confirmed. The host may call
    /// this before the dialog has started.</summary>
    public void Initialize()
    {
        FindField();
        if (nameInputField is not null) nameInputField.Text = masterModel.RankingName;
    }

    /// <summary>Sets the OK button's look; the button stays tappable either way.</summary>
    public void EnableBtnOK(bool value)
    {
        if (btnOKImage is null) return;
        btnOKImage.Sprite = value ? enableSprite : disableSprite;
        btnOKImage.Color = value ? Color.White : new Color(1, 1, 1, 0.5f);
    }

    /// <summary>Bound to the field's value-changed event. Setting the cleaned text raises the event again, and that
    /// second pass leaves the text alone and sets the look from it.</summary>
    public void OnNameValueChanged(string value)
    {
        if (nameInputField is null) return;
        var s = Clean(value);
        EnableBtnOK(!string.IsNullOrEmpty(nameInputField.Text));
        if (s == nameInputField.Text) return;

        // Keep the caret where the player was typing, less what was removed before it.
        var caret = Clean(nameInputField.Text[..nameInputField.CaretPosition]).Length;
        nameInputField.Text = s;
        nameInputField.MoveCaretTo(end: false);
        while (nameInputField.CaretPosition < Math.Min(caret, s.Length)) nameInputField.MoveCaret(1);
    }

    /// <summary>Bound to the OK button.</summary>
    public void OnTapBtnOK()
    {
        var name = nameInputField?.Text;
        if (string.IsNullOrEmpty(name))
        {
            model.PlaySe("Bad");
            return;
        }

        model.PlaySe("Start");
        masterModel.RankingName = name;
        masterModel.Save();
        OnFinished?.Invoke();
    }

    /// <summary>The name as the dialog keeps it: CR, LF, TAB, space and ideographic space removed, then cut to
    /// <see cref="MaxLength"/> units. A cut that would split a surrogate pair drops its first half too, so the name
    /// never ends in a lone surrogate (which no text encoder can write).</summary>
    public static string Clean(string? value)
    {
        var s = (value ?? "").Replace("\r", "").Replace("\n", "").Replace("\t", "").Replace(" ", "").Replace("\u3000", "");
        if (s.Length <= MaxLength) return s;
        var cut = char.IsHighSurrogate(s[MaxLength - 1]) && char.IsLowSurrogate(s[MaxLength]) ? MaxLength - 1 : MaxLength;
        return s[..cut];
    }

    private void FindField() => nameInputField ??= GameObject.Find("NameInputField")?.GetComponent<InputField>();
}
