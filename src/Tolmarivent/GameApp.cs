using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent;

/// <summary>Puts the game into a scene: installs its services and loads the start-up scene. The desktop host and
/// the headless tests both start the game this way.</summary>
public static class GameApp
{
    /// <summary>Installs the game's services and loads the start-up scene into <paramref name="scene"/>.</summary>
    public static GameContext Start(
        Scene scene,
        IKeyValueStore store,
        ICredentialStore credentials,
        TimeProvider clock,
        IRandomSource random,
        ISpriteCatalog sprites,
        BackendSettings? backend = null)
    {
        var context = new GameContext
        {
            Scene = scene,
            Store = store,
            Credentials = credentials,
            Clock = clock,
            Random = random,
            Sprites = sprites,
            Backend = backend ?? new BackendSettings(),
        };
        GameContext.Install(context);
        // An orderly quit keeps what was written since the last flush (the sound setting is written without one).
        scene.AddQuitHook(() =>
        {
            try
            {
                store.Save();
            }
            catch (Exception ex)
            {
                scene.Log.Error($"The records could not be saved at quit: {ex.Message}");
            }
        });
        StartupScene.Load(scene);
        return context;
    }

    /// <summary>The folder of the game's assets beside the binaries.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");
}
