using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Views;

/// <summary>
/// The end-of-run buttons Home and Retry, which rise 280 units into view on Show and sink 280 on Hide; no alpha
/// changes. Interactive exactly while its canvas group blocks input; it starts hidden.
/// </summary>
public sealed class ResultView : Component
{
    public const float showFadeTime = 0.9f;
    public const float hideFadeTime = 0.15f;

    private CanvasGroup canvasGroup = null!;
    private Transform btnHome = null!;
    private Transform btnRetry = null!;

    public event Action? onTapBtnHome;
    public event Action? onTapBtnRetry;

    /// <summary>Whether the buttons take input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    public ResultView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = false;
        btnHome = Transform.Find("BtnHome")!;
        btnRetry = Transform.Find("BtnRetry")!;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        Transform[] buttons = [btnHome, btnRetry];
        Vector3[] start = [btnHome.LocalPosition, btnRetry.LocalPosition];
        Tween.Run(this, showFadeTime, p => ButtonTravel.Apply(buttons, start, 280 * Easing.EaseOutElastic(p)),
            () => canvasGroup.BlocksRaycasts = true);
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        Transform[] buttons = [btnHome, btnRetry];
        Vector3[] start = [btnHome.LocalPosition, btnRetry.LocalPosition];
        Tween.Run(this, hideFadeTime, p => ButtonTravel.Apply(buttons, start, -280 * Easing.EaseInSine(p)));
    }

    public void OnTapBtnHome()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnHome?.Invoke();
    }

    public void OnTapBtnRetry()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnRetry?.Invoke();
    }
}

/// <summary>Moves view buttons vertically from the positions a tween captured; x and z stay.</summary>
internal static class ButtonTravel
{
    public static void Apply(Transform[] buttons, Vector3[] start, float rise)
    {
        for (var i = 0; i < buttons.Length; i++) buttons[i].LocalPosition = start[i] + new Vector3(0, rise, 0);
    }
}
