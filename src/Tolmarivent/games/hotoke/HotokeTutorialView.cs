using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// Hotoke's how-to-play overlay: it fades in over the paused run while a demo flyer flies by itself, flapping on
/// every frame on which it is below the overlay's centre line; each flap plays a tap hint (the ring grows and fades,
/// then the hand fades). A tap on the overlay closes it. The demo writes no height samples, so the run's trail is
/// left alone.
/// </summary>
public sealed class HotokeTutorialView : Component, IGameTutorialView
{
    public const float showFadeTime = 0.15f;
    public const float hideFadeTime = 0.45f;
    public const float handFadeTime = 0.3f;
    public const float pointFadeTime = 0.3f;

    private readonly Model model = Model.Instance;
    private CanvasGroup canvasGroup = null!;
    private CompositeDisposable? disposables;
    private HotokeParameters parameters = null!;
    private HotokePlayer player = null!;
    private Image tapIcon = null!;
    private Image point = null!;
    private Vector3 defaultScale;

    /// <summary>A press on the overlay.</summary>
    public event Action? onTapScreen;

    /// <summary>Whether the overlay takes input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    public HotokeTutorialView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = false;
        parameters = model.hotokeParameters!;
        player = GameObject.Find("Player")!.GetComponent<HotokePlayer>()!;
        tapIcon = GameObject.Find("TapIcon")!.GetComponent<Image>()!;
        point = GameObject.Find("Point")!.GetComponent<Image>()!;
        // The ring grows from its rest size, taken once: a hint that starts while another runs, or one cut off by
        // Hide, must not become the next hint's starting size, or the ring would grow from flap to flap.
        defaultScale = point.Transform.LocalScale;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        player.SetIsPlaying(true);
        player.SetIsTutorial(true);
        player.Initialize(parameters, null);
        tapIcon.Color = tapIcon.Color with { A = 0 };
        point.Color = point.Color with { A = 0 };
        disposables = new CompositeDisposable();
        var group = disposables;
        Tween.Run(this, showFadeTime, p => canvasGroup.Alpha = Easing.EaseInCubic(p), () =>
        {
            canvasGroup.BlocksRaycasts = true;
            EveryUpdate().Where(_ => player.Transform.LocalPosition.Y < 0).Subscribe(_ => Tap(group)).AddTo(group).AddTo(this);
        });
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        Tween.Run(this, hideFadeTime, p => canvasGroup.Alpha = 1 - Easing.EaseOutExpo(p), () =>
        {
            // The groups current now: a Show cannot come before this completion (it needs Help, which needs the HUD's
            // and the pause overlay's fade-ins first).
            player.Dispose();
            disposables?.Dispose();
        });
    }

    /// <summary>Handler of the overlay's press; raises <see cref="onTapScreen"/>.</summary>
    public void OnTapDownScreen(PointerEvent eventData) => onTapScreen?.Invoke();

    private void Tap(CompositeDisposable group)
    {
        player.TapDownScreen(Vector3.Zero);
        var s = defaultScale;
        tapIcon.Color = tapIcon.Color with { A = 1 };
        var time = 0f;
        // Each stage applies, then advances; the clock runs on through both, so the hand stays fully shown while the
        // ring grows and fades from 0.3 s to 0.6 s after the flap.
        EveryUpdate()
            .TakeWhile(_ => time < pointFadeTime)
            .Subscribe(
                _ =>
                {
                    var grow = 1 + (time / pointFadeTime);
                    point.Transform.LocalScale = new Vector3(grow * s.X, grow * s.Y, s.Z);
                    point.Color = point.Color with { A = 1 - (time / pointFadeTime) };
                    time += DeltaTime;
                },
                _ =>
                {
                    point.Transform.LocalScale = s;
                    point.Color = point.Color with { A = 0 };
                    EveryUpdate()
                        .TakeWhile(_ => time < handFadeTime * 2)
                        .Subscribe(
                            _ =>
                            {
                                tapIcon.Color = tapIcon.Color with { A = 1 - Easing.EaseInExpo((time - handFadeTime) / handFadeTime) };
                                time += DeltaTime;
                            },
                            _ => tapIcon.Color = tapIcon.Color with { A = 0 })
                        .AddTo(group)
                        .AddTo(this);
                })
            .AddTo(group)
            .AddTo(this);
    }
}
