using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>
/// The title screen: a short intro (the background slides down while the smog clears), then a tap leads to the
/// menu, by way of the ranking-name dialog while no name is stored.
/// </summary>
public sealed class Title : Component
{
    /// <summary>The dialog's fade-in in seconds.</summary>
    public static readonly float fadeTime = 0.3f;

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;

    public required Template menu;

    private SubScene subScene = null!;
    private Transform canvas = null!;
    private Transform objects = null!;
    private Transform? bgTitle;
    private Vector3 bgTitlePosition;
    private CanvasGroup rankingName = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;
        objects = Transform.Find("Objects")!;
        var bg = objects.Find("BgTitle")!;
        bgTitlePosition = bg.LocalPosition;
        bgTitle = bg;

        var (x0, y0, z0) = (bgTitlePosition.X, bgTitlePosition.Y, bgTitlePosition.Z);
        var t = 0f;
        EveryUpdate()
            .TakeWhile(_ => t < 3f)
            .Subscribe(_ =>
            {
                t += DeltaTime;
                bg.LocalPosition = new Vector3(x0, y0 - (90f * Easing.EaseInOutSine(MathF.Min(t / 3f, 1f))), z0);
            })
            .AddTo(this);

        // Subscribed after the slide, so the slide's clock already holds this frame's value.
        var smog = objects.Find("Smog")!.GameObject.GetComponent<SpriteRenderer>()!;
        var colour = smog.Color;
        var smogClock = 0f;
        EveryUpdate()
            .TakeWhile(_ => smogClock < 3f)
            .Subscribe(_ =>
            {
                smogClock += DeltaTime;
                smog.Color = colour with { A = colour.A * (1f - Easing.EaseOutSine(MathF.Min(t * 0.5f, 1f))) };
            })
            .AddTo(this);

        var dialog = canvas.Find("RankingName")!.GameObject;
        rankingName = dialog.GetComponent<CanvasGroup>()!;
        dialog.GetComponent<RankingName>()!.OnFinished = OnFinishedRankingName;

        canvas.Find("GoToMenu")!.GameObject.GetComponent<Image>()!.RaycastTarget = true;
    }

    /// <summary>Bound to the tap area "GoToMenu".</summary>
    public void OnTapGoToMenu()
    {
        // Ignored until the intro has moved the background by a unit (about the first 0.2 s).
        if (bgTitle is null || MathF.Abs(bgTitle.LocalPosition.Y - bgTitlePosition.Y) < 1f) return;

        model.PlaySe("Start");
        if (!string.IsNullOrEmpty(masterModel.RankingName))
        {
            subScene.GoTo(menu);
            return;
        }

        rankingName.GameObject.GetComponent<RankingName>()!.Initialize();
        if (!rankingName.BlocksRaycasts) ShowCanvasGroup(rankingName);
        else subScene.GoTo(menu);
    }

    /// <summary>Called by the dialog once a name is stored: the dialog leaves with the whole title.</summary>
    public void OnFinishedRankingName() => subScene.GoTo(menu);

    /// <summary>Fades a dialog in; the title takes no taps until the fade ends.</summary>
    public void ShowCanvasGroup(CanvasGroup target)
    {
        if (target.BlocksRaycasts) return;
        var group = canvas.GameObject.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        Tween.Run(this, fadeTime, p => target.Alpha = Easing.EaseInOutQuad(p), () =>
        {
            group.BlocksRaycasts = true;
            target.BlocksRaycasts = true;
        });
    }
}
