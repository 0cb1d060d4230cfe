using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>
/// The menu: one picture per game leading to its title card, a button to the sub-menu, the sound toggle, and the
/// old man "Jiiji", who bobs and speaks in his bubble when tapped.
/// </summary>
public sealed class Menu : Component
{
    private static readonly TimeSpan PictureFrame = TimeSpan.FromMilliseconds(200);

    private readonly Model model = Model.Instance;
    private readonly MasterModel masterModel = MasterModel.Instance;

    public required Template subMenu;
    public required Template momojiriTitle;
    public required Template takaraTitle;
    public required Template hotokeTitle;
    public Sprite? words0;
    public Sprite? words1;
    public Sprite[] momojiriSet = [];
    public Sprite[] takaraSet = [];
    public Sprite[] hotokeSet = [];

    private SubScene subScene = null!;
    private Transform canvas = null!;
    private GameObject soundOn = null!;
    private GameObject soundOff = null!;

    /// <inheritdoc />
    protected override void Start()
    {
        subScene = GameObject.GetComponent<SubScene>()!;
        canvas = Transform.Find("Canvas")!;

        var jiiji = canvas.Find("Jiiji")!;
        var (x0, y0, z0) = (jiiji.LocalPosition.X, jiiji.LocalPosition.Y, jiiji.LocalPosition.Z);
        var t = 0f;
        EveryUpdate()
            .Subscribe(_ =>
            {
                t += DeltaTime;
                if (t > 3f) t -= 3f;
                jiiji.LocalPosition = new Vector3(x0, y0 + (5f * MathF.Sin(t * 6.2831855f / 3f)), z0);
            })
            .AddTo(this);

        CyclePicture(canvas.Find("Momojiri")!.GameObject.GetComponent<Image>()!, momojiriSet);
        CyclePicture(canvas.Find("Takara")!.GameObject.GetComponent<Image>()!, takaraSet);
        CyclePicture(canvas.Find("Hotoke")!.GameObject.GetComponent<Image>()!, hotokeSet);

        var btnRight = canvas.Find("BtnRight")!;
        soundOn = btnRight.Find("SoundOn")!.GameObject;
        soundOff = btnRight.Find("SoundOff")!.GameObject;
        var off = masterModel.DisableBgm;
        soundOn.SetActive(!off);
        soundOff.SetActive(off);
    }

    public void OnTapMomojiri() => Go(momojiriTitle);

    public void OnTapTakara() => Go(takaraTitle);

    public void OnTapHotoke() => Go(hotokeTitle);

    public void OnTapBtnLeft() => Go(subMenu);

    /// <summary>The sound toggle. Turning sound on raises the volume before the click sound, so it is heard;
    /// turning it off plays nothing. The setting is written without a flush.</summary>
    public void OnTapBtnRight()
    {
        var disabled = masterModel.DisableBgm;
        if (disabled)
        {
            Scene.Audio.MasterVolume = 1f;
            model.PlaySe("Selection");
        }
        else
        {
            Scene.Audio.MasterVolume = 0f;
        }

        soundOn.SetActive(disabled);
        soundOff.SetActive(!disabled);
        masterModel.DisableBgm = !disabled;
    }

    /// <summary>Jiiji speaks for 2 s; a tap while he speaks only clicks.</summary>
    public void OnTapJiiji()
    {
        model.PlaySe("Selection");
        var words = canvas.Find("Words")!.GameObject.GetComponent<Image>()!;
        if (words.Sprite == words1) return;
        words.Sprite = words1;
        Timer(TimeSpan.FromSeconds(2)).Subscribe(_ => words.Sprite = words0).AddTo(this);
    }

    private void Go(Template target)
    {
        model.PlaySe("Selection");
        subScene.GoTo(target);
    }

    // Every 200 ms the picture shows the next frame of its set; an empty set leaves the scene's sprite.
    private void CyclePicture(Image image, Sprite[] set)
    {
        var n = 0;
        Interval(PictureFrame)
            .Subscribe(_ =>
            {
                if (set.Length == 0) return;
                image.Sprite = set[n % set.Length];
                n++;
            })
            .AddTo(this);
    }
}
