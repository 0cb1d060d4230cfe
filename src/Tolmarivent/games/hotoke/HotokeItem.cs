using System.Numerics;
using R3;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// One scrolling item of the play field, a balloon or a dove. It enters at the right edge, drifts left at the speed
/// it was given (a balloon bobs 10 units up and down), and is culled once wholly past the left edge. Touched by the
/// flyer it is caught: an optional sparkle at its right edge, two hops in place in 0.5 s, then it is gone; the play
/// field hears of the catch at once.
/// </summary>
public sealed class HotokeItem : Component, ITriggerEnterHandler
{
    private const float FrameTime = 0.2f;
    private const float HalfViewWidth = 667;
    private const float TwoPi = 6.2831855f;
    private const float HopTime = 0.5f;

    private readonly Model model = Model.Instance;
    private SpriteRenderer renderer = null!;
    private Action<bool>? onCatched;
    private float velocityX;
    private float time;
    private Vector3 defaultPosition;
    private float disposeTime;
    private bool takesContacts;

    /// <summary>Whether the item can still be caught and is culled at the left edge; cleared once caught and, for
    /// doves, at nightfall.</summary>
    public bool IsValid { get; set; }

    public int spriteIndex;
    public float width;
    public float defaultPositionY;

    /// <summary>Sparkle shown where the item is caught (designer-set, optional).</summary>
    public Template? kirakira;

    /// <summary>The item's frames; cycled only with two or more (designer-set).</summary>
    public List<Sprite> spriteSet = [];

    /// <summary>True for the dove, false for the balloon (designer-set).</summary>
    public bool isEnemy;

    public bool IsEnemy => isEnemy;

    /// <summary>Places the item just outside the right edge at <paramref name="positionY"/> and starts its rules.</summary>
    public void Initialize(float positionY, float velocityX, Action<bool> onCatched)
    {
        IsValid = true;
        renderer = GameObject.GetComponent<SpriteRenderer>()!;
        defaultPositionY = positionY;
        SpriteCycle.Start(this, renderer, spriteSet, FrameTime, () => spriteIndex, i => spriteIndex = i);

        width = renderer.Sprite?.Width ?? 0;
        Transform.LocalPosition = new Vector3(HalfViewWidth + (width / 2), positionY, Transform.LocalPosition.Z);
        this.velocityX = velocityX;
        this.onCatched = onCatched;
        time = 0;
        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ => Drift()).AddTo(this);
        takesContacts = true;
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!takesContacts || !IsValid || model.IsAnimation.Value) return;
        IsValid = false;
        var p = Transform.LocalPosition;
        if (kirakira is not null)
        {
            var sparkle = Scene.Instantiate(kirakira, GameObject.Parent);
            sparkle.Transform.LocalPosition = new Vector3(p.X + (width / 2), p.Y, p.Z);
        }

        defaultPosition = p;
        disposeTime = 0;
        // Started after the drift rule, so each frame the hop's place is the one shown: it hops where it was caught.
        EveryUpdate()
            .Where(_ => model.IsPlaying.Value)
            .TakeWhile(_ => disposeTime < HopTime)
            .Subscribe(
                _ =>
                {
                    disposeTime += DeltaTime;
                    var hop = 20 * MathF.Abs(MathF.Sin(TwoPi * 2 * disposeTime));
                    Transform.LocalPosition = defaultPosition with { Y = defaultPosition.Y + hop };
                },
                _ => Scene.Destroy(GameObject))
            .AddTo(this);

        onCatched?.Invoke(isEnemy);
    }

    private void Drift()
    {
        var dt = DeltaTime;
        time += dt;
        var bob = isEnemy ? 0 : 10 * MathF.Sin(TwoPi * 0.25f * time);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X - (velocityX * dt), defaultPositionY + bob, p.Z);
        if (IsValid && Transform.LocalPosition.X < -(HalfViewWidth + (width / 2))) Scene.Destroy(GameObject);
    }
}
