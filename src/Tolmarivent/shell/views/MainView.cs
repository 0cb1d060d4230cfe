using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Views;

/// <summary>
/// The in-game HUD: the pause button and the press area over the play field. Interactive exactly while its canvas
/// group blocks input; it starts shown.
/// </summary>
public sealed class MainView : Component
{
    public const float showFadeTime = 0.15f;
    public const float hideFadeTime = 0.45f;

    private CanvasGroup canvasGroup = null!;

    public event Action? onTapBtnPause;
    public event Action? onTapScreen;
    public event Action? onTapUpScreen;

    /// <summary>Whether the HUD takes input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    public MainView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = true;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        Tween.Run(this, showFadeTime, p => canvasGroup.Alpha = Easing.EaseInCubic(p), () => canvasGroup.BlocksRaycasts = true);
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        Tween.Run(this, hideFadeTime, p => canvasGroup.Alpha = 1 - Easing.EaseOutExpo(p));
    }

    public void OnTapBtnPause()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnPause?.Invoke();
    }

    public void OnTapDownScreen(PointerEvent eventData) => onTapScreen?.Invoke();

    public void OnTapUpScreen(PointerEvent eventData) => onTapUpScreen?.Invoke();
}
