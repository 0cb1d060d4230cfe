using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Shell;

/// <summary>
/// The services of the running game: the one scene, the records store, the credential storage, the wall clock,
/// the random source, the sprites and the log. The host fills it once before the start-up scene loads; the
/// process-wide <see cref="Model"/> and <see cref="MasterModel"/> reach the platform through it.
/// </summary>
public sealed class GameContext
{
    private static GameContext? current;

    /// <summary>The context of the running game.</summary>
    public static GameContext Current => current ?? throw new InvalidOperationException("The game context has not been set up.");

    /// <summary>Whether a context has been set up.</summary>
    public static bool IsSet => current is not null;

    public required Scene Scene { get; init; }
    public required IKeyValueStore Store { get; init; }
    public required ICredentialStore Credentials { get; init; }
    public required TimeProvider Clock { get; init; }
    public required IRandomSource Random { get; init; }
    public required ISpriteCatalog Sprites { get; init; }
    public Log Log => Scene.Log;

    /// <summary>Deployment settings of the backend connection (address and client credentials). With none at all the
    /// online rankings are off (one warning); an incomplete set ends the login sequence with one logged error. Either
    /// way the game runs on with its cached rankings.</summary>
    public BackendSettings Backend { get; init; } = new();

    /// <summary>Makes <paramref name="context"/> the running game's context and forgets the process-wide models, so
    /// that they are created afresh on first use (one game per process; tests set up a new one per test).</summary>
    public static void Install(GameContext context)
    {
        current = context;
        Model.ResetInstance();
        MasterModel.ResetInstance();
    }
}
