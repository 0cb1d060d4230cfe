using System.Numerics;
using R3;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// One spawned object of the play field: gold, a rock, a mole or a track mark. It scrolls left with the ground
/// (moving items also vertically), cycles its frames, is culled once wholly past the left edge and reports the
/// player's touch to the play field.
/// </summary>
public sealed class TakaraItem : Component, ITriggerEnterHandler
{
    private const float FrameTime = 0.2f;
    private const float HalfViewWidth = 667;

    private readonly Model model = Model.Instance;
    private Action<bool, int>? onCatched;
    private SpriteRenderer renderer = null!;
    private bool takesContacts;

    /// <summary>Whether the item can still be caught and culled.</summary>
    public bool IsValid { get; set; }

    public float width;
    public float velocityRatioX = 1;
    public float velocityY;
    public int spriteIndex;

    /// <summary>Sparkle shown where the item is caught (designer-set, optional).</summary>
    public Template? kirakira;

    /// <summary>The item's frames; cycled only with two or more (designer-set).</summary>
    public List<Sprite> spriteSet = [];

    public bool isEnemy;
    public bool isTrack;
    public bool isMoving;
    public int score;

    public bool IsEnemy => isEnemy;

    public bool IsTrack => isTrack;

    public void Initialize(Vector3 position, Action<bool, int> onCatched)
    {
        IsValid = true;
        this.onCatched = onCatched;
        renderer = GameObject.GetComponent<SpriteRenderer>()!;

        SpriteCycle.Start(this, renderer, spriteSet, FrameTime, () => spriteIndex, i => spriteIndex = i);

        width = renderer.Sprite?.Width ?? 0;
        velocityRatioX = 1;
        velocityY = 0;
        Transform.LocalPosition = position;

        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ => Move()).AddTo(this);
        takesContacts = !isTrack;

        if (isMoving)
        {
            var random = GameContext.Current.Random;
            velocityRatioX = random.Range(0.8f, 1.2f);
            velocityY = -TuningCurve.Sign(Transform.LocalPosition.Y) * random.Range(60, 120);
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!takesContacts || !IsValid || model.IsAnimation.Value) return;
        IsValid = false;
        if (kirakira is not null)
        {
            var sparkle = Scene.Instantiate(kirakira, GameObject.Parent);
            sparkle.Transform.LocalPosition = Transform.LocalPosition;
        }

        onCatched?.Invoke(isEnemy, score);
        if (!isEnemy) Scene.Destroy(GameObject);
    }

    private void Move()
    {
        var dt = DeltaTime;
        Transform.Translate(new Vector3(-model.BgVelocity.Value * velocityRatioX * dt, velocityY * dt, 0));
        if (IsValid && Transform.LocalPosition.X < -((width * 0.5f) + HalfViewWidth)) Scene.Destroy(GameObject);
    }
}
