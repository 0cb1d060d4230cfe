using System.Numerics;
using R3;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Play;

namespace Tolmarivent.Games.Takara;

/// <summary>
/// The play field of one Takara run: it sets the ground's scrolling speed, spawns gold, rocks, moles and track marks
/// by play time, turns presses into steering, scores caught gold and ends the run with a 0.3 s shake of the player
/// when an enemy touches it. While the ending plays, scrolling, spawning, presses, contacts and the player stand still.
/// </summary>
public sealed class TakaraGame : Component
{
    /// <summary>World units of path between two track marks.</summary>
    public static readonly float defaultTrackInterval = 45;

    private const float EntryX = 750;
    private const float TwoPi = 6.2831855f;

    private readonly Model model = Model.Instance;
    private Action? onFinished;

    public TakaraParameters parameters = null!;
    public TakaraPlayer player = null!;

    /// <summary>0 while no press is held; ±1 from a press to its release (only whether it is 0 is read).</summary>
    public int rotation;

    public List<Template> goldItemSet = [];
    public List<Template> rockItemSet = [];
    public List<Template> moguraItemSet = [];
    public List<Template> trackItemSet = [];

    private bool Running => model.IsPlaying.Value && !model.IsAnimation.Value;

    private float PlayTime => model.Time.CurrentValue;

    public void Initialize(Action onFinished)
    {
        parameters = model.takaraParameters!;
        this.onFinished = onFinished;
        rotation = 0;
        player = GameObject.Find("Player")!.GetComponent<TakaraPlayer>()!;
        model.IsPlaying.Subscribe(player.SetIsPlaying).AddTo(this);
        player.Initialize(parameters);

        EveryUpdate().Subscribe(_ =>
        {
            if (!model.IsPlaying.Value) return;
            model.BgVelocity.Value = model.IsAnimation.Value ? 0 : parameters.BgVelocity(PlayTime);
        }).AddTo(this);

        InitializeSpawner(goldItemSet, "GoldRoot", GetItemPosition, parameters.GoldInterval);
        InitializeSpawner(rockItemSet, "RockRoot", GetItemPosition, parameters.RockInterval);
        InitializeMoguraSpawner(moguraItemSet, "MoguraRoot", GetMoguaPosition, parameters.MoguraProbability);
        InitializeTrackSpawner(trackItemSet, "TrackRoot", GetTrackPosition);
    }

    /// <summary>A press: the side the player now steers to (−1 up, +1 down), or 0 when it was ignored (dead band,
    /// or the ending).</summary>
    public int OnTapDownScreen()
    {
        if (model.IsAnimation.Value) return 0;
        var world = Scene.Ui.ToWorld(Scene.Input.PointerPosition);
        var point = new Vector3(world, 0);
        var side = player.TapDownScreen(point);
        // Also for a press the player ignored: until the release the marks follow the diagonal spacing.
        rotation = (int)TuningCurve.Sign(point.Y - player.Transform.Position.Y);
        return side;
    }

    public void OnTapUpScreen()
    {
        if (model.IsAnimation.Value) return;
        player.TapUpScreen();
        rotation = 0;
    }

    /// <summary>An item's touch: gold scores; an enemy starts the ending.</summary>
    public void OnCatched(bool isEnemy, int score)
    {
        if (!isEnemy)
        {
            model.PlaySe("TakaraGood");
            model.Score.Value += score;
            return;
        }

        model.PlaySe("TakaraBad");
        model.IsAnimation.Value = true;
        player.SetIsAnimation(true);
        var t = 0f;
        var playerTransform = player.Transform;
        EveryUpdate()
            .TakeWhile(_ => t < 0.3f)
            .Subscribe(
                _ =>
                {
                    t += DeltaTime;
                    // Added to the current x each frame: the player does not return to where it was.
                    playerTransform.SetLocalX(playerTransform.LocalPosition.X + (10 * MathF.Sin(TwoPi * 12 * t)));
                },
                _ => onFinished?.Invoke())
            .AddTo(this);
    }

    /// <summary>Seconds between two track marks at speed <paramref name="velocity"/>.</summary>
    public static float GetTrackInterval(float velocity) => 1 / (velocity / defaultTrackInterval);

    public Vector3 GetItemPosition() => new(EntryX, GameContext.Current.Random.Range(-340, 340), 0);

    public Vector3 GetMoguaPosition() => new(EntryX, GameContext.Current.Random.Range(0, 2) == 0 ? 340 : -340, 0);

    public Vector3 GetTrackPosition()
    {
        var random = GameContext.Current.Random;
        var dx = random.Range(-5f, 5f);
        var dy = random.Range(-5f, 5f);
        var p = player.Transform.LocalPosition;
        return new Vector3(p.X + dx, p.Y + dy, 0);
    }

    private void InitializeSpawner(List<Template> templates, string root, Func<Vector3> position, Func<float, float> intervalOf)
    {
        var spawner = new TakaraSpawner(templates, GameObject.Find(root)!, position) { interval = intervalOf(0) };
        EveryUpdate().Subscribe(_ =>
        {
            if (!Running) return;
            spawner.interval += DeltaTime;
            var setting = intervalOf(PlayTime);
            if (spawner.interval < setting) return;
            spawner.interval -= setting;
            Spawn(spawner);
        }).AddTo(this);
    }

    private void InitializeMoguraSpawner(List<Template> templates, string root, Func<Vector3> position, Func<float, float> probabilityOf)
    {
        var spawner = new TakaraSpawner(templates, GameObject.Find(root)!, position);
        // The tick keeps its own phase through pauses; ticks while stopped or ending are dropped.
        Interval(TimeSpan.FromSeconds(1)).Subscribe(_ =>
        {
            if (!Running) return;
            var p = probabilityOf(PlayTime);
            var r = GameContext.Current.Random.Range(0f, 1f);
            if (p >= r) Spawn(spawner);
        }).AddTo(this);
    }

    private void InitializeTrackSpawner(List<Template> templates, string root, Func<Vector3> position)
    {
        var spawner = new TakaraSpawner(templates, GameObject.Find(root)!, position)
        {
            interval = GetTrackInterval(parameters.BgVelocity(PlayTime)),
        };
        EveryUpdate().Subscribe(_ =>
        {
            if (!Running) return;
            spawner.interval += DeltaTime;
            var bg = parameters.BgVelocity(PlayTime);
            var v = rotation == 0 ? bg : MathF.Sqrt((bg * bg) + (parameters.playerVelocityY * parameters.playerVelocityY));
            var setting = GetTrackInterval(v);
            if (spawner.interval < setting) return;
            spawner.interval -= setting;
            Spawn(spawner);
        }).AddTo(this);
    }

    private void Spawn(TakaraSpawner spawner)
    {
        // An empty list is scene data we do not support; spawning nothing keeps the run alive.
        if (spawner.Templates.Count == 0) return;
        var index = GameContext.Current.Random.Range(0, spawner.Templates.Count);
        var item = Scene.Instantiate(spawner.Templates[index], spawner.Root).GetComponent<TakaraItem>()!;
        item.Initialize(spawner.Position(), OnCatched);
    }
}
