using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// The flyer. Gravity pulls it down, a flap sets a fixed upward speed, a ceiling holds it inside the view, it
/// reports when it has fallen below the view and drifts up off the top when the run ends by rising. It cycles its
/// flap frames and, outside the tutorial, writes its height into the model's ring once per frame for the trailing
/// doves. Its owner sets its copy of is-playing: the play field from the run, the tutorial for its demo figure.
/// </summary>
public sealed class HotokePlayer : Component
{
    private const float FrameTime = 0.2f;
    private const float HalfViewHeight = 375;
    private const int HeldFrame = 3;

    private readonly Model model = Model.Instance;
    private Action? onFallen;

    public HotokeParameters parameters = null!;
    public CompositeDisposable? disposables;
    public float height;
    public bool isPlaying;
    public bool isTutorial;
    public int spriteIndex;
    public bool isRising;
    public float accelerationY;
    public float velocityY;
    private SpriteRenderer? spriteRenderer;
    private Image? image;

    /// <summary>The flap frames (designer-set); the fourth is held while falling fast.</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>Starts the flight, rise and animation rules in a new group; an earlier group is left running, so a
    /// caller that initializes again disposes first.</summary>
    public void Initialize(HotokeParameters newParameters, Action? onFallen)
    {
        this.onFallen = onFallen;
        parameters = newParameters;
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        image = GameObject.GetComponent<Image>();
        height = GetSprite()?.Height ?? 0;
        isRising = false;
        var group = new CompositeDisposable();
        disposables = group;
        velocityY = parameters.jumpVelocity; // starts as if it had just flapped
        accelerationY = -parameters.gravity;

        EveryUpdate().Where(_ => isPlaying && !model.IsAnimation.Value).Subscribe(_ => Fly()).AddTo(group).AddTo(this);
        EveryUpdate().Where(_ => isPlaying && isRising).Subscribe(_ => RiseStep()).AddTo(group).AddTo(this);

        var playerTime = 0f;
        EveryUpdate().Where(_ => isPlaying).Subscribe(_ =>
        {
            playerTime += DeltaTime;
            if (playerTime > FrameTime)
            {
                playerTime -= FrameTime;
                var held = spriteIndex == HeldFrame && velocityY <= -0.5f * parameters.jumpVelocity;
                if (spriteSet.Count > 0)
                {
                    if (!held) spriteIndex = (spriteIndex + 1) % spriteSet.Count;
                    SetSprite(spriteSet[spriteIndex]);
                }
            }

            if (!isTutorial) model.SetPosition(Transform.LocalPosition.Y);
        }).AddTo(group).AddTo(this);
    }

    public void SetIsPlaying(bool value) => isPlaying = value;

    public void SetIsTutorial(bool value) => isTutorial = value;

    /// <summary>The flap: the upward speed becomes <see cref="HotokeParameters.jumpVelocity"/>, whatever it was.
    /// The position is not read; the play field decides whether a flap is allowed.</summary>
    public void TapDownScreen(Vector3 position) => velocityY = parameters.jumpVelocity;

    /// <summary>The rising end of a run.</summary>
    public void Rise() => isRising = true;

    /// <summary>Ends the rules of the last initialization.</summary>
    public void Dispose() => disposables?.Dispose();

    public Sprite? GetSprite() => spriteRenderer is not null ? spriteRenderer.Sprite : image?.Sprite;

    public void SetSprite(Sprite value)
    {
        if (spriteRenderer is not null) spriteRenderer.Sprite = value;
        else if (image is not null) image.Sprite = value;
    }

    private void Fly()
    {
        var dt = DeltaTime;
        velocityY = MathF.Max(velocityY + (accelerationY * dt), -parameters.maxVelocity);
        var y = Transform.LocalPosition.Y + (velocityY * dt);
        if (y > parameters.playerSizeY)
        {
            velocityY = 0;
            y = parameters.playerSizeY;
        }
        else if (y < -((height / 2) + HalfViewHeight))
        {
            // Reported on every frame below the view; in a run the handler's is-animating stops this rule at once.
            onFallen?.Invoke();
        }

        Transform.SetLocalY(y);
    }

    private void RiseStep()
    {
        // The speed is the distance left, so the flyer closes in on its place above the view and never passes it.
        var y = Transform.LocalPosition.Y;
        velocityY = (height + HalfViewHeight) - y;
        Transform.SetLocalY(y + (velocityY * DeltaTime));
    }
}
