using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// The Hotoke play screen's background: two endless strips, the ground and the clouds, each of two tiles taking
/// turns, scroll while a run is playing; the backdrop, the hills and the clouds change to the colours of the time of
/// day in 1 s, paused or not.
/// </summary>
public sealed class BgHotokeMain : Component
{
    public const float groundLoopTime = 60;
    public const float cloudLoopTime = 120;
    public const float GroundWidth = 1563;
    public const float CloudWidth = 1510;

    private Transform ground0 = null!;
    private Transform ground1 = null!;
    private Transform cloud0 = null!;
    private Transform cloud1 = null!;
    private float groundTime;
    private float cloudTime;

    public bool isPlaying;

    /// <summary>The time of day whose colours were last asked for: 0 day, 1 evening, 2 night.</summary>
    public int colorIndex;

    /// <summary>Colours of "Bg", "Fg" and both cloud tiles per time of day (designer-set).</summary>
    public List<Color> bgColorSet = [];
    public List<Color> fgColorSet = [];
    public List<Color> cloudColorSet = [];

    /// <inheritdoc />
    protected override void Start()
    {
        ground0 = Transform.Find("Ground/Ground0")!;
        ground1 = Transform.Find("Ground/Ground1")!;
        cloud0 = Transform.Find("Cloud/Cloud0")!;
        cloud1 = Transform.Find("Cloud/Cloud1")!;
        groundTime = 0;
        cloudTime = 0;
        EveryUpdate().Where(_ => isPlaying).Subscribe(_ =>
        {
            groundTime += DeltaTime;
            if (groundTime > groundLoopTime) groundTime -= groundLoopTime;
            cloudTime += DeltaTime;
            if (cloudTime > cloudLoopTime) cloudTime -= cloudLoopTime;
            Move(groundTime, groundLoopTime, GroundWidth, ground0, ground1);
            Move(cloudTime, cloudLoopTime, CloudWidth, cloud0, cloud1);
        }).AddTo(this);
    }

    public void SetIsPlaying(bool value) => isPlaying = value;

    /// <summary>Changes to the colours of time of day <paramref name="value"/> in 1 s; nothing for the current one.</summary>
    public void SetColorIndex(int value)
    {
        if (value == colorIndex) return;
        colorIndex = value;
        var bg = Renderer("Bg");
        var fg = Renderer("Fg");
        var c0 = Renderer("Cloud/Cloud0");
        var c1 = Renderer("Cloud/Cloud1");
        var (sBg, sFg, sCloud) = (bg.Color, fg.Color, c0.Color);
        // A list without an entry for this time of day leaves that part as it is.
        var (tBg, tFg, tCloud) = (Entry(bgColorSet, value, sBg), Entry(fgColorSet, value, sFg), Entry(cloudColorSet, value, sCloud));
        Tween.Run(this, 1, k =>
        {
            bg.Color = Lerp(sBg, tBg, k);
            fg.Color = Lerp(sFg, tFg, k);
            // Both cloud tiles take the path from the colour of the first.
            c0.Color = c1.Color = Lerp(sCloud, tCloud, k);
        });
    }

    /// <summary>The two-tile loop: both tiles move left at 2W ÷ L units per second, side by side, W apart.</summary>
    public static void Move(float time, float LoopTime, float width, Transform sprite0, Transform sprite1)
    {
        var a = width * -2 * time / LoopTime;
        sprite0.LocalPosition = new Vector3(time < LoopTime * 0.5f ? a : a + (2 * width), 0, 0);
        sprite1.LocalPosition = new Vector3(a + width, 0, 0);
    }

    private SpriteRenderer Renderer(string path) => GameObject.Find(path)!.GetComponent<SpriteRenderer>()!;

    private static Color Entry(List<Color> colors, int index, Color current) =>
        index >= 0 && index < colors.Count ? colors[index] : current;

    private static Color Lerp(Color start, Color end, float k) => new(
        start.R + ((end.R - start.R) * k),
        start.G + ((end.G - start.G) * k),
        start.B + ((end.B - start.B) * k),
        start.A + ((end.A - start.A) * k));
}
