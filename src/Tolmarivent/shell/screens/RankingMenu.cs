using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>
/// The ranking screen: the three games' cached top lists behind three tabs, built once when the screen starts, and
/// the ranking-name dialog behind the gear button (opened at once while no name is stored).
/// </summary>
public sealed class RankingMenu : Component
{
    /// <summary>The dialog's fade in seconds.</summary>
    public static readonly float fadeTime = 0.3f;

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;

    public required Template subMenu;

    private SubScene subScene = null!;
    private Transform canvas = null!;
    private GameObject btnMomojiri = null!;
    private GameObject btnTakara = null!;
    private GameObject btnHotoke = null!;
    private RankingTable rankingTableMomojiri = null!;
    private RankingTable rankingTableTakara = null!;
    private RankingTable rankingTableHotoke = null!;
    private CanvasGroup rankingName = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;
        var frame = canvas.Find("RankingFrame")!;
        btnMomojiri = frame.Find("BtnMomojiri")!.GameObject;
        btnTakara = frame.Find("BtnTakara")!.GameObject;
        btnHotoke = frame.Find("BtnHotoke")!.GameObject;
        StartIconHop([btnMomojiri.Find("Icon")!.Transform, btnTakara.Find("Icon")!.Transform, btnHotoke.Find("Icon")!.Transform]);

        rankingTableMomojiri = Table("RankingTableMomojiri");
        rankingTableTakara = Table("RankingTableTakara");
        rankingTableHotoke = Table("RankingTableHotoke");
        rankingTableMomojiri.Initialize(masterModel.MomojiriRankingData, GameId.Momojiri);
        rankingTableTakara.Initialize(masterModel.TakaraRankingData, GameId.Takara);
        rankingTableHotoke.Initialize(masterModel.HotokeRankingData, GameId.Hotoke);

        var dialog = canvas.Find("RankingName")!.GameObject;
        rankingName = dialog.GetComponent<CanvasGroup>()!;
        var rankingNameDialog = dialog.GetComponent<RankingName>()!;
        rankingNameDialog.OnFinished = OnFinishedRankingName;

        var open = string.IsNullOrEmpty(masterModel.RankingName);
        if (open) rankingNameDialog.Initialize();
        rankingName.Alpha = open ? 1f : 0f;
        rankingName.BlocksRaycasts = open;
    }

    public void OnTapBtnMomojiri()
    {
        model.PlaySe("Selection");
        ShowOnly(rankingTableMomojiri);
        btnHotoke.SetAsFirstSibling();
        btnTakara.SetAsFirstSibling();
        btnMomojiri.SetAsLastSibling();
    }

    public void OnTapBtnTakara()
    {
        model.PlaySe("Selection");
        ShowOnly(rankingTableTakara);
        btnHotoke.SetAsFirstSibling();
        btnTakara.SetAsLastSibling();
        btnMomojiri.SetAsFirstSibling();
    }

    public void OnTapBtnHotoke()
    {
        model.PlaySe("Selection");
        ShowOnly(rankingTableHotoke);
        btnHotoke.SetAsLastSibling();
        btnTakara.SetAsFirstSibling();
        btnMomojiri.SetAsFirstSibling();
    }

    /// <summary>Opens the dialog with the stored name in its field.</summary>
    public void OnTapBtnGear()
    {
        model.PlaySe("Selection");
        rankingName.GameObject.GetComponent<RankingName>()!.Initialize();
        ShowCanvasGroup(rankingName);
    }

    /// <summary>Closes an open dialog without storing anything; otherwise leaves for the sub-menu.</summary>
    public void OnTapBtnBack()
    {
        model.PlaySe("Cancel");
        if (rankingName.BlocksRaycasts) HideCanvasGroup(rankingName);
        else subScene.GoTo(subMenu);
    }

    /// <summary>Called by the dialog once a name is stored. The tables are not rebuilt.</summary>
    public void OnFinishedRankingName() => HideCanvasGroup(rankingName);

    /// <summary>Fades a dialog in; the screen takes no taps until the fade ends.</summary>
    public void ShowCanvasGroup(CanvasGroup target)
    {
        if (target.BlocksRaycasts) return;
        Fade(target, p => Easing.EaseInOutQuad(p), blocksAtEnd: true);
    }

    /// <summary>Fades a dialog out; the screen takes no taps until the fade ends.</summary>
    public void HideCanvasGroup(CanvasGroup target)
    {
        if (!target.BlocksRaycasts) return;
        Fade(target, p => 1f - Easing.EaseInOutQuad(p), blocksAtEnd: false);
    }

    private void Fade(CanvasGroup target, Func<float, float> alpha, bool blocksAtEnd)
    {
        var group = canvas.GameObject.GetComponent<CanvasGroup>()!;
        group.BlocksRaycasts = false;
        Tween.Run(this, fadeTime, p => target.Alpha = alpha(p), () =>
        {
            group.BlocksRaycasts = true;
            target.BlocksRaycasts = blocksAtEnd;
        });
    }

    private void ShowOnly(RankingTable shown)
    {
        foreach (var table in (RankingTable[])[rankingTableMomojiri, rankingTableTakara, rankingTableHotoke])
        {
            var group = table.GameObject.GetComponent<CanvasGroup>()!;
            group.Alpha = table == shown ? 1f : 0f;
            group.BlocksRaycasts = table == shown;
        }
    }

    // The three icons rise and fall together, 6 units high, twice a second.
    private void StartIconHop(Transform[] icons)
    {
        var rest = icons.Select(i => i.LocalPosition).ToArray();
        var t = 0f;
        EveryUpdate()
            .Subscribe(_ =>
            {
                t += DeltaTime;
                if (t > 1f) t -= 1f;
                var offset = 6f * MathF.Abs(MathF.Sin(t * 6.2831855f));
                for (var i = 0; i < icons.Length; i++) icons[i].LocalPosition = rest[i] + new Vector3(0, offset, 0);
            })
            .AddTo(this);
    }

    private RankingTable Table(string name) => canvas.Find(name)!.GameObject.GetComponent<RankingTable>()!;
}
