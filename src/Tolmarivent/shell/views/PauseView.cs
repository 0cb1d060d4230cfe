using System.Numerics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Views;

/// <summary>
/// The pause overlay: a smog image, the PAUSE plaque and the Home, Play and Help buttons, which rise 280 units into
/// view on Show and sink 280 on Hide. Interactive exactly while its canvas group blocks input; it starts hidden.
/// </summary>
public sealed class PauseView : Component
{
    public const float showFadeTime = 0.9f;
    public const float hideFadeTime = 0.15f;

    private CanvasGroup canvasGroup = null!;
    private Image smog = null!;
    private Image pause = null!;
    private Transform btnHome = null!;
    private Transform btnPlay = null!;
    private Transform btnHelp = null!;

    public event Action? onTapBtnHome;
    public event Action? onTapBtnPlay;
    public event Action? onTapBtnHelp;

    /// <summary>Whether the overlay takes input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    public PauseView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = false;
        smog = GameObject.Find("Smog")!.GetComponent<Image>()!;
        pause = GameObject.Find("Play")!.GetComponent<Image>()!;
        btnHome = Transform.Find("BtnHome")!;
        btnPlay = Transform.Find("BtnPlay")!;
        btnHelp = Transform.Find("BtnHelp")!;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        var tween = Capture();
        Tween.Run(this, showFadeTime, p => tween.Apply(Easing.EaseOutExpo(p), 280 * Easing.EaseOutElastic(p)),
            () => canvasGroup.BlocksRaycasts = true);
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        var tween = Capture();
        Tween.Run(this, hideFadeTime, p =>
        {
            var e = Easing.EaseInSine(p);
            tween.Apply(1 - e, -280 * e);
        });
    }

    public void OnTapBtnHome()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnHome?.Invoke();
    }

    public void OnTapBtnPlay()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnPlay?.Invoke();
    }

    public void OnTapBtnHelp()
    {
        if (canvasGroup.BlocksRaycasts) onTapBtnHelp?.Invoke();
    }

    private Captured Capture() => new(
        [smog, pause],
        [smog.Color, pause.Color],
        [btnHome, btnPlay, btnHelp],
        [btnHome.LocalPosition, btnPlay.LocalPosition, btnHelp.LocalPosition]);

    // The values one Show or Hide started from; each call has its own.
    private sealed record Captured(Image[] Images, Engine.Rendering.Color[] Colours, Transform[] Buttons, Vector3[] Positions)
    {
        public void Apply(float alpha, float rise)
        {
            for (var i = 0; i < Images.Length; i++) Images[i].Color = Colours[i] with { A = alpha };
            ButtonTravel.Apply(Buttons, Positions, rise);
        }
    }
}
