using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;

namespace Tolmarivent.Tests.Harness;

/// <summary>
/// The whole game, headless: a scene on the fixed frame time 1/64 s, an in-memory store and credential storage, a
/// fake wall clock, a seeded random source and the real sprite catalog. Culture is pinned to the invariant one.
/// </summary>
public sealed class TestGame
{
    public TestGame(
        MemoryKeyValueStore? store = null,
        MemoryCredentialStore? credentials = null,
        FakeTimeProvider? clock = null,
        IRandomSource? random = null,
        int screenWidth = 1334,
        int screenHeight = 750,
        bool loadStartup = true)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Host = new HeadlessHost(screenWidth, screenHeight);
        Store = store ?? new MemoryKeyValueStore();
        Credentials = credentials ?? new MemoryCredentialStore();
        Clock = clock ?? new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Random = random ?? new SystemRandomSource(1234);
        var sprites = new SvgSpriteCatalog(Path.Combine(GameApp.AssetFolder, "sprites"));
        if (loadStartup)
        {
            Context = GameApp.Start(Host.Scene, Store, Credentials, Clock, Random, new LenientSprites(sprites));
        }
        else
        {
            Context = new GameContext
            {
                Scene = Host.Scene,
                Store = Store,
                Credentials = Credentials,
                Clock = Clock,
                Random = Random,
                Sprites = new LenientSprites(sprites),
            };
            GameContext.Install(Context);
        }
    }

    public HeadlessHost Host { get; }
    public MemoryKeyValueStore Store { get; }
    public MemoryCredentialStore Credentials { get; }
    public FakeTimeProvider Clock { get; }
    public IRandomSource Random { get; }
    public GameContext Context { get; }
    public Model Model => Model.Instance;
    public MasterModel MasterModel => MasterModel.Instance;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Names of the sound sources played so far, in order.</summary>
    public List<string> Played => Host.Audio.Played.ToList();

    /// <summary>Error lines of the log (a test that expects none asserts this is empty).</summary>
    public List<string> Errors => Host.LogLines(LogLevel.Error).Select(l => l.Text).ToList();

    // Sprites whose art is not drawn yet get a stand-in size; the window build uses the strict catalog.
    private sealed class LenientSprites(SvgSpriteCatalog inner) : ISpriteCatalog
    {
        public Sprite Get(string key) => File.Exists(inner.PathOf(key)) ? inner.Get(key) : new Sprite(key, 100, 100);
    }
}
