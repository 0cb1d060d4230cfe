using System.Diagnostics;
using Raylib_cs;
using Tolmarivent.Desktop.Audio;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Desktop;

/// <summary>Plays one synthesised effect on the real sound device, without a window, and waits for its end:
/// a check that sound reaches the device (--audio-selftest NAME).</summary>
internal static class AudioSelfTest
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(5);

    /// <summary>0 when the effect played to its end; 1 when it is unknown or did not play; 2 without a device.</summary>
    public static int Run(string effect, Log log)
    {
        RaylibLog.Attach(log);
        var clips = SoundBank.Load(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sounds"), log);
        if (!clips.ContainsKey("se/" + effect))
        {
            log.Error($"There is no effect named \"{effect}\".");
            return 1;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: sound is off");
            return 2;
        }

        try
        {
            using var device = new RaylibAudioDevice(clips, log);
            var scene = new Scene(new SceneServices { Log = log, Audio = device });
            SoundSource? source = null;
            scene.Load(s => source = s.CreateObject(effect).AddComponent(new SoundSource { Clip = new AudioClip("se/" + effect) }));
            var clock = Stopwatch.StartNew();
            // A fast device (an ALSA file or null one) may finish the effect before the first look.
            source!.Play();
            while (source.IsPlaying && clock.Elapsed < Longest)
            {
                device.Update();
                Thread.Sleep(10);
            }

            if (source.IsPlaying)
            {
                log.Error($"The effect \"{effect}\" did not end within {Longest.TotalSeconds:0} s.");
                return 1;
            }

            log.Info($"Played \"{effect}\" in {clock.Elapsed.TotalMilliseconds:0} ms.");
            return 0;
        }
        finally
        {
            Raylib.CloseAudioDevice();
        }
    }
}
