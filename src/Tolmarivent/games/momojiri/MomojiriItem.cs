using System.Numerics;
using R3;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// One falling item, good (a peach) or bad. It starts just above the view, cycles its frames, falls while the run
/// plays and is not ending, and at its first contact with the hands sparkles, hops twice in place and is gone after
/// 0.5 s of play. A good item that leaves the view at the bottom is reported lost; a bad one falls on out of sight.
/// </summary>
public sealed class MomojiriItem : Component, ITriggerEnterHandler
{
    private const float HalfViewHeight = 375;
    private const float HopTime = 0.5f;
    private const float HopHeight = 20;
    private const float TwoPi = 6.2831855f;

    private readonly Model model = Model.Instance;
    private float velocityY;
    private Action<bool>? onDropped;
    private Action<bool>? onCatched;
    private SpriteRenderer renderer = null!;
    private bool initialized;

    /// <summary>Height of the item's sprite in world units.</summary>
    public float height;

    /// <summary>Set at the first contact; later contacts are ignored.</summary>
    public bool isCollided;

    public int spriteIndex;

    /// <summary>Sparkle made at the item's top edge when it is caught (designer-set, optional).</summary>
    public Template? kirakira;

    /// <summary>The item's frames; cycled only with two or more (designer-set).</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>A bad item (designer-set).</summary>
    public bool isEnemy;

    /// <summary>Seconds per frame (designer-set).</summary>
    public float animationTime = 0.25f;

    /// <summary>Places the item above the top edge at <paramref name="positionX"/> and starts its rules.</summary>
    public void Initialize(float positionX, float velocityY, Action<bool> onDropped, Action<bool> onCatched)
    {
        this.velocityY = velocityY;
        this.onDropped = onDropped;
        this.onCatched = onCatched;
        renderer = GameObject.GetComponent<SpriteRenderer>()!;
        height = renderer.Sprite?.Height ?? 0;
        Transform.LocalPosition = new Vector3(positionX, (height * 0.5f) + HalfViewHeight, Transform.LocalPosition.Z);

        SpriteCycle.Start(this, renderer, spriteSet, animationTime, () => spriteIndex, i => spriteIndex = i);

        EveryUpdate().Where(_ => model.IsPlaying.Value && !model.IsAnimation.Value).Subscribe(_ => Fall()).AddTo(this);
        initialized = true;
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!initialized || isCollided) return;
        isCollided = true;
        var at = Transform.LocalPosition;
        if (kirakira is not null)
        {
            var sparkle = Scene.Instantiate(kirakira, GameObject.Parent);
            sparkle.Transform.LocalPosition = new Vector3(at.X, at.Y + (height * 0.5f), at.Z);
        }

        var defaultPosition = at;
        var disposeTime = 0f;
        EveryUpdate()
            .Where(_ => model.IsPlaying.Value)
            .TakeWhile(_ => disposeTime < HopTime)
            .Subscribe(
                _ =>
                {
                    disposeTime += DeltaTime;
                    var lift = HopHeight * MathF.Abs(MathF.Sin(disposeTime * TwoPi * 2));
                    Transform.LocalPosition = defaultPosition + new Vector3(0, lift, 0);
                },
                _ => Scene.Destroy(GameObject))
            .AddTo(this);

        onCatched?.Invoke(isEnemy);
    }

    private void Fall()
    {
        Transform.Translate(new Vector3(0, -velocityY * DeltaTime, 0));
        if (isEnemy) return;
        if (Transform.LocalPosition.Y < -((height * 0.5f) + HalfViewHeight))
        {
            onDropped?.Invoke(false);
            Scene.Destroy(GameObject);
        }
    }
}
