using System.Diagnostics;
using Tolmarivent.Engine.Audio;

namespace Tolmarivent.Desktop.Audio;

/// <summary>
/// Stands in for the sound device when none can be opened: nothing is heard, but a voice reports playing as a real
/// one would (a looping one until stopped, an effect for the length of its clip).
/// </summary>
internal sealed class SilentAudioDevice(IReadOnlyDictionary<string, Clip> clips) : IAudioDevice
{
    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public IVoice CreateVoice(SoundSource source) =>
        new Voice(source.Clip is { } c && clips.TryGetValue(c.Name, out var clip) ? clip.Duration : TimeSpan.Zero);

    /// <inheritdoc />
    public void Update()
    {
    }

    private sealed class Voice(TimeSpan duration) : IVoice
    {
        private long startedAt = -1;

        public bool IsPlaying => startedAt >= 0 && (Loop || Stopwatch.GetElapsedTime(startedAt) < duration);

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public void Play() => startedAt = Stopwatch.GetTimestamp();

        public void Stop() => startedAt = -1;

        public void Dispose() => startedAt = -1;
    }
}
