using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Momojiri;

/// <summary>
/// The play field of one Momojiri run: it keeps its hands on the run's play state, spawns good and bad items by play
/// time, turns presses into steering, scores caught good items, stuns the hands on a bad one and ends the run when a
/// good item falls past the bottom. While the ending plays only the items' fall stops: spawning, presses, contacts
/// and the hands run on.
/// </summary>
public sealed class MomojiriGame : Component
{
    private static readonly TimeSpan EndDelay = TimeSpan.FromMilliseconds(300);
    private const float EndShake = 0.3f;

    private readonly Model model = Model.Instance;
    private Action? onFinished;
    private Transform momojiriRoot = null!;
    private float interval;

    public MomojiriParameters parameters = null!;
    public MomojiriHands hands = null!;

    /// <summary>The good items (designer-set).</summary>
    public List<Template> momojiriItemSet = [];

    /// <summary>The bad items (designer-set).</summary>
    public List<Template> momozukiItemSet = [];

    public void Initialize(Action onFinished)
    {
        parameters = model.momojiriParameters!;
        this.onFinished = onFinished;
        hands = GameObject.Find("Hands")!.GetComponent<MomojiriHands>()!;
        model.IsPlaying.Subscribe(hands.SetIsPlaying).AddTo(this);
        model.Time.Subscribe(hands.SetTime).AddTo(this);
        hands.Initialize(parameters);

        momojiriRoot = Transform.Find("ItemRoot")!;
        interval = parameters.initialMomojiriInterval;
        EveryUpdate().Where(_ => model.IsPlaying.Value).Subscribe(_ => SpawnStep()).AddTo(this);
    }

    /// <summary>A press on the HUD, at the pointer: the side the hands were pressed toward (−1, +1), or 0 for a press
    /// in the central band.</summary>
    public int OnTapDownScreen()
    {
        var world = Scene.Ui.ToWorld(Scene.Input.PointerPosition);
        return hands.TapDownScreen(new Vector3(world, 0));
    }

    /// <summary>A good item lost at the bottom: the ending, then the end callback 300 ms later.</summary>
    public void OnDropped(bool isEnemy)
    {
        model.PlaySe("MomojiriOver");
        model.IsAnimation.Value = true;
        hands.Buruburu(EndShake);
        // Not tied to this field, which the end callback destroys, but to the screen holding it: a screen left in
        // the meantime is never called back.
        var holder = GameObject.Parent ?? GameObject;
        Observable.Timer(EndDelay, Scene.FrameTime).TiedTo(holder).Subscribe(_ => onFinished?.Invoke());
    }

    /// <summary>An item caught by the hands: a good one scores, a bad one stuns.</summary>
    public void OnCatched(bool isEnemy)
    {
        if (isEnemy)
        {
            model.PlaySe("MomojiriBad");
        }
        else
        {
            model.PlaySe("MomojiriGood");
            model.Score.Value += 1;
        }

        hands.Catch(isEnemy);
    }

    private void SpawnStep()
    {
        interval += DeltaTime;
        var time = model.Time.CurrentValue;
        var setting = parameters.MomojiriInterval(time);
        if (interval < setting) return;
        interval -= setting;

        var random = GameContext.Current.Random;
        float x = random.Range(-parameters.momojiriSizeX, parameters.momojiriSizeX);
        var velocityY = parameters.MomojiriVelocity(time);
        var p = parameters.MomozukiProbability(time);
        var r = random.Range(0f, 1f);
        var templates = r < p ? momozukiItemSet : momojiriItemSet;
        // An empty list is scene data we do not support; spawning nothing keeps the run alive.
        if (templates.Count == 0) return;
        var template = templates[random.Range(0, templates.Count)];
        var item = Scene.Instantiate(template, momojiriRoot.GameObject).GetComponent<MomojiriItem>()!;
        item.Initialize(x, velocityY, OnDropped, OnCatched);
    }
}
