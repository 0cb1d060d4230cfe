using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// One trailing dove. Follower n stands 120 × n units behind the start of the trail at the height the flyer had
/// 30 × n samples earlier, visible or not; a caught dove shows it with a sparkle, nightfall fades it out, and at the
/// rising end of a run it rises out of the view with the flyer.
/// </summary>
public sealed class HotokeOption : Component
{
    private const float FrameTime = 0.2f;
    private const float HalfViewHeight = 375;
    private const float Spacing = 120;
    private const int SamplesApart = 30;

    private readonly Model model = Model.Instance;
    private SpriteRenderer spriteRenderer = null!;

    public float height;
    public int spriteIndex;
    public bool isRising;
    public int number;

    /// <summary>Sparkle shown by <see cref="Show"/> (designer-set, optional).</summary>
    public Template? kirakira;

    /// <summary>The follower's frames; cycled only with two or more (designer-set).</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>Makes follower <paramref name="number"/> (from 1) invisible and starts its rules.</summary>
    public void Initialize(int number)
    {
        this.number = number;
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>()!;
        spriteRenderer.Color = new Color(1, 1, 1, 0);
        height = spriteRenderer.Sprite?.Height ?? 0;
        isRising = false;
        SpriteCycle.Start(this, spriteRenderer, spriteSet, FrameTime, () => spriteIndex, i => spriteIndex = i);

        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ => Follow()).AddTo(this);
    }

    /// <summary>Fully visible at once, with a sparkle in front that moves with it.</summary>
    public void Show()
    {
        spriteRenderer.Color = new Color(1, 1, 1, 1);
        if (kirakira is null) return;
        var sparkle = Scene.Instantiate(kirakira, GameObject);
        sparkle.Transform.LocalPosition = new Vector3(0, 0, -1);
    }

    /// <summary>Fades out at 4 alpha per second, paused or not.</summary>
    public void Hide() =>
        EveryUpdate()
            .TakeWhile(_ => spriteRenderer.Color.A > 0)
            .Subscribe(_ => spriteRenderer.Color = spriteRenderer.Color with { A = MathF.Max(spriteRenderer.Color.A - (4 * DeltaTime), 0) })
            .AddTo(this);

    /// <summary>From now on the follower rises out of the view instead of following the trail.</summary>
    public void Rise() => isRising = true;

    private void Follow()
    {
        if (isRising)
        {
            var y = Transform.LocalPosition.Y;
            Transform.SetLocalY(y + (((height + HalfViewHeight) - y) * DeltaTime));
            return;
        }

        Transform.LocalPosition = new Vector3(-Spacing * number, model.GetPosition(SamplesApart * number), 0);
    }
}
