using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

/// <summary>What the test device's store holds on disk.</summary>
public static class StoreExtensions
{
    public static string? SavedString(this MemoryKeyValueStore store, string key) =>
        store.Flushed.TryGetValue(key, out var v) ? v as string : null;
}

/// <summary>A component that owns tasks in tests, standing in for a play screen.</summary>
public sealed class TaskOwner : Component;

/// <summary>One start of the game on a device, headless, until it quits.</summary>
public sealed class GameStart
{
    /// <param name="sockets">The sockets the connection is made on; null for the real TLS WebSocket.</param>
    public GameStart(MemoryKeyValueStore store, ICredentialStore credentials, FakeTimeProvider clock, BackendSettings settings,
        BackendSocketFactory? sockets = null)
    {
        Host = new HeadlessHost();
        GameApp.Start(Host.Scene, store, credentials, clock, new SystemRandomSource(1), new FixedSizeSpriteCatalog(), settings);
        Manager = Host.Scene.FindAll<Gs2AccountManager>().Single();
        Manager.socketFactory = sockets;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Gs2AccountManager Manager { get; }
    public Model Model => Model.Instance;

    /// <summary>Lines of the login sequence and the sign-off (info and above).</summary>
    public string[] Lines => Host.LogLines(LogLevel.Info).Select(l => l.Text).ToArray();

    /// <summary>Runs frames until <paramref name="done"/>; the network is real, so frames wait a little.</summary>
    public void RunUntil(Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "the game never reached the expected state");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void RunLogin() => RunUntil(() => Manager.LoginTask is { IsDone: true });

    public void Quit() => Host.Scene.Quit();
}
