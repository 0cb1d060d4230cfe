using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// Takara's how-to-play overlay: it fades in over the paused run and plays a demo of the two tap zones with its own
/// player figure (a press on the left climbs, on the right descends, between −80 and 180 with a 1 s rest at each end)
/// until it is tapped away. The demo never touches the run.
/// </summary>
public sealed class TakaraTutorialView : Component, IGameTutorialView
{
    public const float showFadeTime = 0.15f;
    public const float hideFadeTime = 0.45f;
    public const float playerFadeTime = 0.3f;
    public const float pointFadeTime = 0.3f;

    private const float BandCentre = 50;
    private const float BandHalf = 130;

    private readonly Model model = Model.Instance;
    private CanvasGroup canvasGroup = null!;
    private CompositeDisposable? disposables;
    private TakaraParameters parameters = null!;
    private TakaraPlayer player = null!;
    private Image[] tapIcons = null!;
    private Image[] points = null!;
    private Vector3[] pointRestScales = null!;
    private bool tapped;
    private TapIcon tapLeft = null!;
    private TapIcon tapRight = null!;
    private int tappedNum;
    private int rl;

    /// <summary>A press on the overlay.</summary>
    public event Action? onTapScreen;

    /// <summary>Whether the overlay takes input.</summary>
    public bool IsInteractive => canvasGroup.BlocksRaycasts;

    public TakaraTutorialView Initialize()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>()!;
        canvasGroup.BlocksRaycasts = false;
        parameters = model.takaraParameters!;
        player = GameObject.Find("Player")!.GetComponent<TakaraPlayer>()!;
        tapIcons = [ImageOf("TapIconU"), ImageOf("TapIconD")];
        points = [ImageOf("PointU"), ImageOf("PointD")];
        // The touch marks grow from their rest size, taken once: a hint cut off by Hide must not become the next
        // hint's starting size, or the marks would grow with every Help.
        pointRestScales = [points[0].Transform.LocalScale, points[1].Transform.LocalScale];
        tapLeft = GameObject.Find("TapUp")!.GetComponent<TapIcon>()!;
        tapRight = GameObject.Find("TapDown")!.GetComponent<TapIcon>()!;
        return this;
    }

    public void Show()
    {
        if (canvasGroup.BlocksRaycasts) return;
        player.SetIsPlaying(true);
        player.Initialize(parameters);
        foreach (var image in tapIcons.Concat(points)) image.Color = image.Color with { A = 0 };
        disposables = new CompositeDisposable();
        var group = disposables;
        Tween.Run(this, showFadeTime, p => canvasGroup.Alpha = Easing.EaseInCubic(p), () => StartDemo(group));
    }

    public void Hide()
    {
        if (!canvasGroup.BlocksRaycasts) return;
        canvasGroup.BlocksRaycasts = false;
        Tween.Run(this, hideFadeTime, p => canvasGroup.Alpha = 1 - Easing.EaseOutExpo(p), () =>
        {
            // The groups current now: a Show cannot come before this completion (it needs Help, which needs the HUD's
            // and the pause overlay's fade-ins first).
            player.disposables?.Dispose();
            disposables?.Dispose();
        });
    }

    /// <summary>Handler of the overlay's press; raises <see cref="onTapScreen"/>.</summary>
    public void OnTapDownScreen(PointerEvent eventData) => onTapScreen?.Invoke();

    private void StartDemo(CompositeDisposable group)
    {
        canvasGroup.BlocksRaycasts = true;
        rl = 0;
        TapDown(rl);
        EveryUpdate().Subscribe(_ =>
        {
            var y = player.Transform.LocalPosition.Y;
            if (!tapped || !(MathF.Abs(y - BandCentre) > BandHalf)) return;
            TapUp(rl);
            rl = (rl + 1) % 2;
            player.Transform.SetLocalY((TuningCurve.Sign(y) * BandHalf) + BandCentre);
            Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => TapDown(rl)).AddTo(group).AddTo(this);
        }).AddTo(group).AddTo(this);
    }

    private void TapDown(int side)
    {
        tapped = true;
        tappedNum = player.TapDownScreen(new Vector3((1200 * side) - 600, 0, 0));
        if (tappedNum > 0) tapRight.OnTapDown();
        else if (tappedNum < 0) tapLeft.OnTapDown();
        points[side].Color = points[side].Color with { A = 1 };
        tapIcons[side].Color = tapIcons[side].Color with { A = 1 };
    }

    private void TapUp(int side)
    {
        tapped = false;
        player.TapUpScreen();
        if (tappedNum > 0) tapRight.OnTapUp();
        else if (tappedNum < 0) tapLeft.OnTapUp();
        tappedNum = 0;

        var point = points[side];
        var hint = tapIcons[side];
        var s0 = pointRestScales[side];
        const float duration = pointFadeTime > playerFadeTime ? pointFadeTime : playerFadeTime;
        var t = 0f;
        // Applies, then advances: the first frame shows p = 0.
        EveryUpdate()
            .TakeWhile(_ => t < duration)
            .Subscribe(
                _ =>
                {
                    var p = MathF.Min(t / pointFadeTime, 1);
                    point.Transform.LocalScale = new Vector3((1 + p) * s0.X, (1 + p) * s0.Y, s0.Z);
                    point.Color = point.Color with { A = 1 - p };
                    hint.Color = hint.Color with { A = 1 - MathF.Min(t / playerFadeTime, 1) };
                    t += DeltaTime;
                },
                _ =>
                {
                    point.Transform.LocalScale = s0;
                    point.Color = point.Color with { A = 0 };
                    hint.Color = hint.Color with { A = 0 };
                })
            .AddTo(disposables!)
            .AddTo(this);
    }

    private Image ImageOf(string child) => GameObject.Find(child)!.GetComponent<Image>()!;
}
