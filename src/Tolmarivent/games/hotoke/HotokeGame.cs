using System.Numerics;
using R3;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Shell;

namespace Tolmarivent.Games.Hotoke;

/// <summary>
/// The play field of one Hotoke run: it sets up the flyer, drains life by play time, counts the distance, spawns
/// balloons and doves, turns caught balloons into life and caught doves into a trail of followers, sends the trail
/// away at nightfall, and reports the end once: 0 when the flyer fell below the view (1 s later), 1 when a dove too
/// many was caught and the flyer rose away (2 s later). During the ending only flaps and catches stop.
/// </summary>
public sealed class HotokeGame : Component
{
    private const float SpawnBand = 340;
    private const int Night = 2;

    private readonly Model model = Model.Instance;
    private Action<int>? onFinished;

    public HotokeParameters parameters = null!;

    /// <summary>Doves counted since the run start or the last nightfall; the index of the next follower to show.</summary>
    public int optionNumber;

    /// <summary>Time of day last given: 0 day, 1 evening, 2 night.</summary>
    public int colorIndex;

    public HotokePlayer player = null!;
    public List<HotokeOption> options = [];

    /// <summary>The balloon (designer-set).</summary>
    public required Template balloonTemplate;

    /// <summary>The dove (designer-set).</summary>
    public required Template hatoTemplate;

    /// <summary>The follower (designer-set).</summary>
    public required Template optionTemplate;

    private float PlayTime => model.Time.CurrentValue;

    /// <summary>The run start, right after the play screen has opened the run and set the starting life.</summary>
    public void Initialize(Action<int> onFinished)
    {
        parameters = model.hotokeParameters!;
        this.onFinished = onFinished;
        player = GameObject.Find("Player")!.GetComponent<HotokePlayer>()!;
        model.IsPlaying.Subscribe(player.SetIsPlaying).AddTo(this);
        player.Initialize(parameters, OnFallen);

        EveryUpdate().Subscribe(_ =>
        {
            if (!model.IsPlaying.Value) return;
            model.Life.Value = MathF.Max(model.Life.Value - (parameters.Damage(PlayTime) * DeltaTime), 0);
        }).AddTo(this);

        // The distance: one point per tick; ticks while stopped are dropped and the timer keeps its own phase.
        Interval(TimeSpan.FromMilliseconds(25)).Subscribe(_ =>
        {
            if (model.IsPlaying.Value) model.Score.Value += 1;
        }).AddTo(this);

        InitializeSpawner(hatoTemplate, GameObject.Find("HatoRoot")!.Transform, SpawnBand, parameters.HatoInterval, parameters.HatoVelocity);
        InitializeSpawner(balloonTemplate, GameObject.Find("BalloonRoot")!.Transform, SpawnBand, parameters.BalloonInterval, parameters.BalloonVelocity);

        var optionRoot = GameObject.Find("OptionRoot")!;
        for (var n = 1; n <= parameters.maxHatoCount; n++)
        {
            var option = Scene.Instantiate(optionTemplate, optionRoot).GetComponent<HotokeOption>()!;
            option.Initialize(n);
            options.Add(option);
        }
    }

    /// <summary>A press on the play screen: a flap while there is life left and the run is not ending.</summary>
    public void OnTapDownScreen()
    {
        if (!(model.Life.Value > 0) || model.IsAnimation.Value) return;
        var world = Scene.Ui.ToWorld(Scene.Input.PointerPosition);
        player.TapDownScreen(new Vector3(world, 0));
    }

    /// <summary>The time of day from the play screen; nightfall resets the count and sends the trail and every dove
    /// on screen away.</summary>
    public void SetColorIndex(int value)
    {
        colorIndex = value;
        if (value != Night) return;
        optionNumber = 0;
        foreach (var option in options) option.Hide();

        var children = new List<SpriteRenderer>();
        foreach (var child in GameObject.Find("HatoRoot")!.Children)
        {
            if (child.IsDestroyed || child.GetComponent<HotokeItem>() is not { } dove) continue;
            dove.IsValid = false;
            if (child.GetComponent<SpriteRenderer>() is { } renderer) children.Add(renderer);
        }

        var alpha = 1f;
        EveryUpdate()
            .TakeWhile(_ => alpha > 0)
            .Subscribe(
                _ =>
                {
                    alpha = MathF.Max(alpha - (4 * DeltaTime), 0);
                    foreach (var r in children)
                    {
                        if (r.IsAlive) r.Color = new Color(1, 1, 1, alpha);
                    }
                },
                // A dove whose hop ended first is already gone; destroying one twice is harmless anyway.
                _ => children.Where(r => r.IsAlive).ToList().ForEach(r => Scene.Destroy(r.GameObject)))
            .AddTo(this);
    }

    /// <summary>An item's catch: a balloon cures, a dove joins the trail or, one too many, ends the run by rising.</summary>
    public void OnCatched(bool isEnemy)
    {
        if (!isEnemy)
        {
            model.PlaySe("HotokeGood");
            model.Life.Value = MathF.Min(model.Life.Value + parameters.CureLife(PlayTime), parameters.maxLife);
            return;
        }

        if (optionNumber < parameters.maxHatoCount - 1)
        {
            model.PlaySe("HotokeBad");
            var k = optionNumber;
            optionNumber += 1;
            Timer(TimeSpan.FromMilliseconds(500)).Subscribe(_ =>
            {
                if (colorIndex != Night) options[k].Show();
            }).AddTo(this);
            return;
        }

        model.PlaySe("HotokeOver");
        model.IsAnimation.Value = true;
        player.Rise();
        foreach (var option in options) option.Rise();
        Timer(TimeSpan.FromSeconds(2)).Subscribe(_ => onFinished?.Invoke(1)).AddTo(this);
    }

    /// <summary>The flyer has fallen below the view.</summary>
    public void OnFallen()
    {
        model.PlaySe("HotokeOver");
        model.IsAnimation.Value = true;
        Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => onFinished?.Invoke(0)).AddTo(this);
    }

    private void InitializeSpawner(Template itemTemplate, Transform parent, float size, Func<float, float> getInterval, Func<float, float> getVelocity)
    {
        var spawner = new HotokeSpawner(itemTemplate, parent.GameObject, size, getInterval, getVelocity);
        spawner.interval = spawner.intervalSetting = getInterval(0); // full: the first item comes on the first open frame
        var isDove = ReferenceEquals(itemTemplate, hatoTemplate);
        EveryUpdate().Subscribe(_ =>
        {
            if (!model.IsPlaying.Value || (isDove && colorIndex == Night)) return;
            spawner.interval += DeltaTime;
            spawner.intervalSetting = getInterval(PlayTime);
            if (spawner.interval < spawner.intervalSetting) return;
            spawner.interval -= spawner.intervalSetting;
            var y = GameContext.Current.Random.Range(-size, size);
            var vx = getVelocity(PlayTime);
            var item = Scene.Instantiate(itemTemplate, spawner.Parent).GetComponent<HotokeItem>()!;
            item.Initialize(y, vx, OnCatched);
        }).AddTo(this);
    }
}
