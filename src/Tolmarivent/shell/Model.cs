using R3;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Games.Takara;

namespace Tolmarivent.Shell;

/// <summary>
/// The run-time model of the app: the play state of the current run as reactive properties, the play timer, the
/// ring of the player's last 600 heights, the sound request streams, the games' tuning objects, the backend objects
/// of the signed-in player and the ranking row limit. Nothing here is kept on the device.
/// </summary>
public sealed partial class Model
{
    private static Model? instance;

    public MasterModel masterModel;
    public MomojiriParameters? momojiriParameters;
    public TakaraParameters? takaraParameters;
    public HotokeParameters? hotokeParameters;

    private int positionIndex;
    private List<float> positionHistory = null!;
    private ReactiveProperty<float>? time;
    private IDisposable? timeDisposable;
    private readonly Subject<string> playSe;
    private readonly Subject<string> playBgm;

    /// <summary>The row limit of every ranking list.</summary>
    public readonly int rankingNumber;

    private Model()
    {
        masterModel = MasterModel.Instance;
        playSe = new Subject<string>();
        playBgm = new Subject<string>();
        rankingNumber = 30;
    }

    /// <summary>The one instance, created on first use.</summary>
    public static Model Instance => instance ??= new Model();

    internal static void ResetInstance()
    {
        instance?.timeDisposable?.Dispose();
        instance = null;
    }

    /// <summary>Seconds of play in the current run.</summary>
    public ReadOnlyReactiveProperty<float> Time { get; private set; } = null!;

    /// <summary>A run is going and is neither paused nor in its tutorial.</summary>
    public ReactiveProperty<bool> IsPlaying { get; private set; } = null!;

    /// <summary>The run's ending event has happened; kept until the next <see cref="Initialize"/>.</summary>
    public ReactiveProperty<bool> IsAnimation { get; private set; } = null!;

    /// <summary>Hotoke's life (1 in the other games).</summary>
    public ReactiveProperty<float> Life { get; private set; } = null!;

    /// <summary>Score of the current run.</summary>
    public ReactiveProperty<int> Score { get; private set; } = null!;

    /// <summary>Takara's scrolling speed in world units per second.</summary>
    public ReactiveProperty<float> BgVelocity { get; private set; } = null!;

    /// <summary>Sound-effect requests, by name.</summary>
    public Observable<string> OnPlaySe => playSe;

    /// <summary>Music requests, by name.</summary>
    public Observable<string> OnPlayBgm => playBgm;

    /// <summary>Opens a new run: ends every subscription of the last one and starts the play timer afresh.</summary>
    public void Initialize()
    {
        IsPlaying?.Dispose();
        IsAnimation?.Dispose();
        Life?.Dispose();
        Score?.Dispose();
        Time?.Dispose();
        time?.Dispose();
        timeDisposable?.Dispose();

        IsPlaying = new ReactiveProperty<bool>(false);
        IsAnimation = new ReactiveProperty<bool>(false);
        Life = new ReactiveProperty<float>(0f);
        Score = new ReactiveProperty<int>(0);
        BgVelocity = new ReactiveProperty<float>(0f);
        var accumulator = new ReactiveProperty<float>(0f);
        time = accumulator;

        var scene = GameContext.Current.Scene;
        timeDisposable = Observable.EveryUpdate(scene.Frames).Subscribe(_ =>
        {
            if (IsPlaying.Value) accumulator.Value += scene.DeltaTime;
        });

        Time = accumulator;
        positionIndex = 0;
        positionHistory = new List<float>(new float[600]);
    }

    /// <summary>Writes the next height sample of the ring.</summary>
    public void SetPosition(float value)
    {
        positionHistory[positionIndex] = value;
        positionIndex = (positionIndex + 1) % 600;
    }

    /// <summary>The sample written <paramref name="frame"/> writes ago (1 = newest, 600 or 0 = oldest). Arguments
    /// outside 0 to 600 are clamped into that range.</summary>
    public float GetPosition(int frame)
    {
        frame = Math.Clamp(frame, 0, 600);
        return positionHistory[(positionIndex - frame + 600) % 600];
    }

    /// <summary>Asks for a sound effect by name.</summary>
    public void PlaySe(string name) => playSe.OnNext(name);

    /// <summary>Asks for a music track by name.</summary>
    public void PlayBgm(string name) => playBgm.OnNext(name);

    /// <summary>Flushes the store, then leaves <paramref name="from"/> for a new <paramref name="to"/>.</summary>
    public void SaveAndGoTo(SubScene from, Engine.Scenes.Template to)
    {
        masterModel.Save();
        from.GoTo(to);
    }
}
