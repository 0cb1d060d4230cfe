using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Audio;

/// <summary>What happened to a voice.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
}

/// <summary>One recorded audio call: which source (its object's name), the source volume and the master volume at
/// that moment.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, float Volume, float MasterVolume, long Frame);

/// <summary>
/// An audio device that plays nothing and records every call, for tests and for machines without sound. A voice
/// reports playing from Play until Stop.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> events = [];

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every recorded call, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Names of the sources played, in order.</summary>
    public IEnumerable<string> Played => events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Source);

    /// <summary>Forgets the recorded calls.</summary>
    public void Clear() => events.Clear();

    /// <inheritdoc />
    public IVoice CreateVoice(SoundSource source) => new Voice(this, source);

    /// <inheritdoc />
    public void Update()
    {
    }

    private sealed class Voice(RecordingAudioDevice device, SoundSource source) : IVoice
    {
        private float volume = 1f;

        public bool IsPlaying { get; private set; }

        public bool Loop { get; set; }

        public float Volume
        {
            get => volume;
            set
            {
                if (value == volume) return;
                volume = value;
                Record(AudioEventKind.Volume);
            }
        }

        public void Play()
        {
            IsPlaying = true;
            Record(AudioEventKind.Play);
        }

        public void Stop()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            Record(AudioEventKind.Stop);
        }

        public void Dispose() => IsPlaying = false;

        private void Record(AudioEventKind kind) =>
            device.events.Add(new AudioEvent(kind, source.GameObject.Name, volume, device.MasterVolume, source.Scene.FrameCount));
    }
}
