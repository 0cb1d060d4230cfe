using System.Diagnostics;
using Tolmarivent.Engine.Audio.Synthesis;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Audio;

/// <summary>One synthesised clip, as WAV file bytes, under the clip name the scene uses ("se/NAME", "bgm/NAME").</summary>
internal sealed record Clip(string Name, byte[] Wav, bool Loop, TimeSpan Duration);

/// <summary>Renders the game's sound descriptions into clips at load.</summary>
internal static class SoundBank
{
    /// <summary>The clip name of a sound: effects under "se/", music under "bgm/".</summary>
    public static string ClipName(PcmSound sound) => (sound.Kind == SoundKind.Music ? "bgm/" : "se/") + sound.Name;

    /// <summary>Every clip described under <paramref name="folder"/>; none (with an error) when the descriptions
    /// cannot be rendered, so the game runs silent rather than not at all.</summary>
    public static IReadOnlyDictionary<string, Clip> Load(string folder, Log log)
    {
        var clock = Stopwatch.StartNew();
        IReadOnlyDictionary<string, PcmSound> sounds;
        try
        {
            sounds = SoundLibrary.LoadFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Error($"The sounds under {folder} could not be synthesised: {ex.Message}");
            return new Dictionary<string, Clip>();
        }

        var clips = sounds.Values.ToDictionary(ClipName, s => new Clip(ClipName(s), WavEncoder.Encode(s), s.Loop, s.Duration), StringComparer.Ordinal);
        var bytes = clips.Values.Sum(c => (long)c.Wav.Length);
        log.Info($"Sounds: {clips.Values.Count(c => !c.Loop)} effects and {clips.Values.Count(c => c.Loop)} music loops synthesised in " +
                 $"{clock.Elapsed.TotalMilliseconds:0} ms, {bytes / (1024.0 * 1024.0):0.0} MiB of PCM.");
        return clips;
    }
}
