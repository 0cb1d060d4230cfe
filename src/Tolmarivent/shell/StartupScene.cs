using System.Numerics;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Games.Hotoke;
using Tolmarivent.Games.Momojiri;
using Tolmarivent.Games.Takara;
using Tolmarivent.Shell.Backend;
using Tolmarivent.Shell.Screens;

namespace Tolmarivent.Shell;

/// <summary>Scene data of the app's one scene: the camera, the start-up root, the audio sources and the tuning
/// objects. Sub-scenes are instantiated from there.</summary>
public static class StartupScene
{
    /// <summary>Sound-effect names; each is a source under "Se" playing the clip "se/NAME".</summary>
    public static readonly string[] EffectNames =
    [
        "Selection", "Cancel", "Start", "Bad", "GameOver", "TakaraGood", "TakaraBad",
        "HotokeGood", "HotokeBad", "HotokeOver", "MomojiriGood", "MomojiriBad", "MomojiriOver",
    ];

    /// <summary>Music names; each is a looping source under "Bgm" playing the clip "bgm/NAME".</summary>
    public static readonly string[] MusicNames =
    [
        "Title", "Menu", "SubMenu", "Terms", "Ranking", "TakaraTitle", "TakaraMain",
        "HotokeTitle", "HotokeMain", "MomojiriTitle", "MomojiriMain",
    ];

    /// <summary>Designer volume of the music sources; effects play at full volume above them.</summary>
    public const float MusicVolume = 0.8f;

    /// <summary>Loads the start-up scene into <paramref name="scene"/>.</summary>
    public static void Load(Scene scene) => scene.Load(Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 375f });
        camera.AddComponent(new MainCamera { referenceResolution = new Vector2(1334, 750) });

        var parameters = scene.CreateObject("Parameters");
        var takara = parameters.CreateChild("TakaraParameters").AddComponent(new TakaraParameters());
        var hotoke = parameters.CreateChild("HotokeParameters").AddComponent(new HotokeParameters());
        var momojiri = parameters.CreateChild("MomojiriParameters").AddComponent(new MomojiriParameters());

        var root = scene.CreateObject("SubSceneRoot");
        root.AddComponent(new SubSceneRoot
        {
            title = TitleScene.Template,
            takaraParameters = takara,
            hotokeParameters = hotoke,
            momojiriParameters = momojiri,
        });

        var audio = scene.CreateObject("AudioRoot");
        var se = audio.CreateChild("Se");
        foreach (var name in EffectNames) se.CreateChild(name).AddComponent(new SoundSource { Clip = new AudioClip("se/" + name) });
        var bgm = audio.CreateChild("Bgm");
        foreach (var name in MusicNames)
        {
            bgm.CreateChild(name).AddComponent(new SoundSource { Clip = new AudioClip("bgm/" + name), Loop = true, Volume = MusicVolume });
        }

        audio.AddComponent(new AudioRoot());

        var backend = GameContext.Current.Backend;
        scene.CreateObject("Gs2AccountManager").AddComponent(new Gs2AccountManager
        {
            clientId = backend.ClientId,
            clientSecret = backend.ClientSecret,
            accountNamespaceName = backend.AccountNamespaceName,
            accountEncryptionKeyId = backend.AccountEncryptionKeyId,
            settings = backend,
        });
    }
}
