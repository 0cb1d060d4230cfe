using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// Momojiri's how-to-play overlay: it fades in over the paused run with its own pair of hands sliding at the speeds
/// of a run's start, and every 2 s presses alternately left and right (left first), flashing that side's indicator
/// with a pointing hand and a touch mark, until it is tapped away. The demo never touches the run.
/// </summary>
public sealed class MomojiriTutorialView : Component, IGameTutorialView
{
    public const float showFadeTime = 0.15f;
    public const float hideFadeTime = 0.45f;
    public const float handFadeTime = 0.3f;
    public const float pointFadeTime = 0.3f;

    private const float DemoStartX = -240;
    private const float PressX = 480;
    private static readonly TimeSpan PressPeriod = TimeSpan.FromSeconds(2);

    private readonly Model model = Model.Instance;
    private CanvasGroup canvasGroup = null!;
    private CompositeDisposable? disposables;
    private MomojiriParameters parameters = null!;
    private MomojiriHands hands = null!;
    private Image[] tapIcons = null!;
    private Image[] points = null!;
    private Vector3[] pointRestScales = null!;
    private TapIcon tapLeft = null!;
    private TapIcon tapRight = null!;
    private int rl;

    /// <summary>A press on the overlay.</summary>
    public event Action? onTapScreen;

    /// <summary>Whether the overlay takes input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    /// <summary>The demo pair of hands.</summary>
    public MomojiriHands Hands => hands;

    public MomojiriTutorialView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = false;
        parameters = model.momojiriParameters!;
        hands = GameObject.Find("Hands")!.GetComponent<MomojiriHands>()!;
        // Index 0 is the right side, 1 the left, in both lists.
        tapIcons = [ImageOf("TapIconR"), ImageOf("TapIconL")];
        points = [ImageOf("PointR"), ImageOf("PointL")];
        // The touch marks grow from their rest size, taken once: a hint cut off by Hide must not become the next
        // hint's starting size, or the marks would grow with every Help.
        pointRestScales = [points[0].Transform.LocalScale, points[1].Transform.LocalScale];
        tapLeft = GameObject.Find("TapLeft")!.GetComponent<TapIcon>()!;
        tapRight = GameObject.Find("TapRight")!.GetComponent<TapIcon>()!;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        hands.Transform.SetLocalX(DemoStartX);
        hands.SetIsPlaying(true);
        hands.SetTime(0);
        hands.Initialize(parameters);
        foreach (var image in tapIcons.Concat(points)) image.Color = image.Color with { A = 0 };
        var group = new CompositeDisposable();
        disposables = group;
        Tween.Run(this, showFadeTime, p => canvasGroup.Alpha = Easing.EaseInCubic(p), () =>
        {
            canvasGroup.BlocksRaycasts = true;
            rl = 1;
            Interval(PressPeriod).Subscribe(_ =>
            {
                Tap(rl);
                rl = (rl + 1) % 2;
            }).AddTo(group);
        });
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        Tween.Run(this, hideFadeTime, p => canvasGroup.Alpha = 1 - Easing.EaseOutExpo(p), () =>
        {
            // The demo current now: a Show cannot come before this completion (it needs Help, which needs the HUD's
            // and the pause overlay's fade-ins first).
            hands.Dispose();
            disposables?.Dispose();
        });
    }

    /// <summary>Handler of the overlay's press; raises <see cref="onTapScreen"/>.</summary>
    public void OnTapDownScreen(PointerEvent eventData) => onTapScreen?.Invoke();

    /// <summary>One demo press: 0 on the right, 1 on the left.</summary>
    public void Tap(int rl)
    {
        var hand = tapIcons[rl];
        var point = points[rl];
        var side = hands.TapDownScreen(new Vector3(PressX - (2 * PressX * rl), 0, 0));
        if (side > 0) tapRight.OnTapDown(1);
        else if (side < 0) tapLeft.OnTapDown(1);

        var rest = pointRestScales[rl];
        hand.Color = hand.Color with { A = 1 };
        var group = disposables!;
        var t = 0f;
        // Applies, then advances: the first frame shows the rest size at full alpha.
        EveryUpdate()
            .TakeWhile(_ => t < pointFadeTime)
            .Subscribe(
                _ =>
                {
                    var grow = 1 + (t / pointFadeTime);
                    point.Transform.LocalScale = new Vector3(rest.X * grow, rest.Y * grow, rest.Z);
                    point.Color = point.Color with { A = 1 - (t / pointFadeTime) };
                    t += DeltaTime;
                },
                _ =>
                {
                    point.Transform.LocalScale = rest;
                    point.Color = point.Color with { A = 0 };
                    EveryUpdate()
                        .TakeWhile(_ => t < 2 * handFadeTime)
                        .Subscribe(
                            _ =>
                            {
                                hand.Color = hand.Color with { A = 1 - Easing.EaseInExpo((t - pointFadeTime) / handFadeTime) };
                                t += DeltaTime;
                            },
                            _ => hand.Color = hand.Color with { A = 0 })
                        .AddTo(group);
                })
            .AddTo(group);
    }

    private Image ImageOf(string child) => GameObject.Find(child)!.GetComponent<Image>()!;
}
