using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// The digger. A held press left or right of the dead band moves it up or down at a fixed speed and tilts it along
/// its path through the ground; it cycles its frames and those of its soil child every 0.2 s of play. Its owner
/// sets its copies of is-playing and is-animating: the play field from the run, the tutorial for its demo figure.
/// </summary>
public sealed class TakaraPlayer : Component
{
    private const float DeadBand = 187;
    private const float FrameTime = 0.2f;

    private readonly Model model = Model.Instance;

    public TakaraParameters parameters = null!;
    public CompositeDisposable? disposables;
    public bool isPlaying;
    public bool isAnimation;
    public int spriteIndex;
    public float velocityY;
    private SpriteRenderer? spriteRenderer;
    private Image? image;

    /// <summary>The player's frames (designer-set, at least one).</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>The soil's frames (designer-set, at least one when there is a "Tsuchi" child).</summary>
    public List<Sprite> tsuchiSet = [];

    /// <summary>Starts the motion and animation rules in a new group; an earlier group is left running, so a caller
    /// that initializes again disposes first.</summary>
    public void Initialize(TakaraParameters newParameters)
    {
        parameters = newParameters;
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        image = GameObject.GetComponent<Image>();
        var tsuchi = GameObject.Find("Tsuchi")?.GetComponent<SpriteRenderer>();
        var tsuchiIndex = 0;
        var group = new CompositeDisposable();
        disposables = group;

        EveryUpdate()
            .Where(_ => isPlaying && !isAnimation && velocityY != 0)
            .Subscribe(_ => Move())
            .AddTo(group)
            .AddTo(this);

        var playerTime = 0f;
        EveryUpdate()
            .Where(_ => isPlaying && !isAnimation)
            .Subscribe(_ =>
            {
                playerTime += DeltaTime;
                if (!(playerTime > FrameTime)) return;
                playerTime -= FrameTime;
                spriteIndex = (spriteIndex + 1) % spriteSet.Count;
                SetSprite(spriteSet[spriteIndex]);
                if (tsuchi is not null)
                {
                    tsuchiIndex = (tsuchiIndex + 1) % tsuchiSet.Count;
                    tsuchi.Sprite = tsuchiSet[tsuchiIndex];
                }
            })
            .AddTo(group)
            .AddTo(this);
    }

    public void SetIsPlaying(bool value) => isPlaying = value;

    public void SetIsAnimation(bool value) => isAnimation = value;

    /// <summary>A press at a world point (only x is read): −1 left (up), +1 right (down), 0 in the dead band, which
    /// changes nothing.</summary>
    public int TapDownScreen(Vector3 position)
    {
        if (MathF.Abs(position.X) < DeadBand) return 0;
        var s = TuningCurve.Sign(position.X);
        velocityY = -s * parameters.playerVelocityY;
        Transform.LocalRotation = MathF.Atan2(velocityY, parameters.BgVelocity(model.Time.CurrentValue)) * 180 / 3.1415927f;
        return (int)s;
    }

    /// <summary>The release: the player stops and levels out.</summary>
    public void TapUpScreen()
    {
        velocityY = 0;
        Transform.LocalRotation = 0;
    }

    public void SetSprite(Sprite sprite)
    {
        if (spriteRenderer is not null) spriteRenderer.Sprite = sprite;
        else if (image is not null) image.Sprite = sprite;
    }

    /// <summary>Ends the rules of the last initialization.</summary>
    public void Dispose() => disposables?.Dispose();

    private void Move()
    {
        var y = Transform.LocalPosition.Y + (velocityY * DeltaTime);
        float limit = parameters.playerSizeY;
        if (MathF.Abs(y) > limit) y = TuningCurve.Sign(y) * limit;
        Transform.SetLocalY(y);
    }
}
