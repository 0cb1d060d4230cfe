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

/// <summary>The device's records: a key-value store that keeps what was flushed apart from what was written.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = [];

    public Dictionary<string, object> Saved { get; private set; } = [];
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
        SaveCount++;
        Saved = new Dictionary<string, object>(values);
    }

    public string? SavedString(string key) => Saved.TryGetValue(key, out var v) ? v as string : null;
}

public sealed class MemoryCredentials : ICredentialStore
{
    private readonly Dictionary<string, string> secrets = [];

    public string? Get(string name) => secrets.GetValueOrDefault(name);
    public void Set(string name, string secret) => secrets[name] = secret;
    public void Delete(string name) => secrets.Remove(name);
}

/// <summary>A component that owns tasks in tests, standing in for a play screen.</summary>
public sealed class TaskOwner : Component;

/// <summary>One start of the game on a device, headless, until it quits.</summary>
public sealed class GameStart
{
    public GameStart(MemoryStore store, MemoryCredentials credentials, FakeTimeProvider clock, BackendSettings settings)
    {
        BackendDeployment.Settings = settings;
        Host = new HeadlessHost();
        GameApp.Start(Host.Scene, store, credentials, clock, new SystemRandomSource(1), new FixedSizeSpriteCatalog());
        Host.Step();
        Manager = Host.Scene.FindAll<Gs2AccountManager>().Single();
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
