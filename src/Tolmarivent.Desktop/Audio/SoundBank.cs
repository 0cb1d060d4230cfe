using System.Diagnostics;
using Tolmarivent.Engine.Audio.Synthesis;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Audio;

/// <summary>
/// One clip under the name the scene uses ("se/NAME", "bgm/NAME"). It is synthesised once, by whoever asks first:
/// the background synthesis, or a voice that needs it before that got to it (which then waits for it or renders it
/// itself), so a clip is never missing when played.
/// </summary>
internal sealed class Clip
{
    // Only the WAV bytes are kept, not the samples they were encoded from.
    private readonly Lazy<(byte[] Wav, TimeSpan Duration)> rendered;

    public Clip(string name, bool loop, Func<PcmSound> render, Log? log = null)
    {
        Name = name;
        Loop = loop;
        rendered = new(() =>
        {
            try
            {
                var sound = render();
                return (WavEncoder.Encode(sound), sound.Duration);
            }
            catch (Exception ex)
            {
                // Whichever thread asked first: the clip stays silent, and the game goes on.
                log?.Error($"The clip \"{name}\" could not be synthesised; it stays silent: {ex.Message}");
                return ([], TimeSpan.Zero);
            }
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public bool Loop { get; }

    /// <summary>The clip as WAV file bytes, synthesised now if it was not yet; empty when it could not be.</summary>
    public byte[] Wav => rendered.Value.Wav;

    public TimeSpan Duration => rendered.Value.Duration;
}

/// <summary>Reads the game's sound descriptions into clips, and synthesises them.</summary>
internal static class SoundBank
{
    /// <summary>The clip name of a sound: effects under "se/", music under "bgm/".</summary>
    public static string ClipName(SoundDescription sound) => (sound.Kind == SoundKind.Music ? "bgm/" : "se/") + sound.Name;

    /// <summary>Every clip described under <paramref name="folder"/>, not synthesised yet; none (with an error) when
    /// the descriptions cannot be read, so the game runs silent rather than not at all.</summary>
    public static IReadOnlyDictionary<string, Clip> Load(string folder, Log log)
    {
        IReadOnlyList<SoundDescription> descriptions;
        try
        {
            descriptions = SoundLibrary.ParseFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Error($"The sounds under {folder} could not be synthesised: {ex.Message}");
            return new Dictionary<string, Clip>();
        }

        return descriptions.ToDictionary(ClipName, d => new Clip(ClipName(d), d.Kind == SoundKind.Music, () => Synthesizer.Render(d), log),
            StringComparer.Ordinal);
    }

    /// <summary>Synthesises every clip on worker threads (longest first); logs the count, the time and the size.</summary>
    public static Task RenderInBackground(IReadOnlyDictionary<string, Clip> clips, Log log) => Task.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        // The loops are the long ones: started first, they do not hold up the end.
        Parallel.ForEach(clips.Values.OrderByDescending(c => c.Loop), c => _ = c.Wav);
        var bytes = clips.Values.Sum(c => (long)c.Wav.Length);
        // Synthesis leaves tens of MiB of large sample buffers behind: collected now, while the window opens, their
        // pages go back before the first frame instead of staying committed.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log.Info($"Sounds: {clips.Values.Count(c => !c.Loop)} effects and {clips.Values.Count(c => c.Loop)} music loops synthesised in " +
                 $"{clock.Elapsed.TotalMilliseconds:0} ms, {bytes / (1024.0 * 1024.0):0.0} MiB of PCM.");
    });
}
