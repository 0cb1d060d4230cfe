using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Engine.Audio;

/// <summary>A sound by name; the host supplies its samples.</summary>
public sealed record AudioClip(string Name)
{
    public override string ToString() => Name;
}

/// <summary>The playing side of one sound source, made by the audio device.</summary>
public interface IVoice : IDisposable
{
    void Play();
    void Stop();
    bool IsPlaying { get; }
    float Volume { get; set; }
    bool Loop { get; set; }
}

/// <summary>The sound device: voices for sources, and the master (listener) volume that scales everything.</summary>
public interface IAudioDevice
{
    /// <summary>Master volume from 0 (silent) to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Makes the voice of a source.</summary>
    IVoice CreateVoice(SoundSource source);

    /// <summary>Called once per frame by the host (streams need feeding).</summary>
    void Update();
}

/// <summary>
/// A named sound on an object: a clip, looping and volume set in the scene data, with play, stop and is-playing.
/// Play restarts a source that is still playing. A source set to play on load starts when it is created.
/// </summary>
public sealed class SoundSource : Component
{
    private IVoice? voice;
    private float volume = 1f;
    private bool loop;

    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; init; }

    /// <summary>Whether the source starts as soon as it is created.</summary>
    public bool PlayOnLoad { get; init; }

    /// <summary>Volume from 0 to 1, before the master volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null) voice.Volume = volume;
        }
    }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice is not null) voice.Loop = value;
        }
    }

    /// <summary>Whether the source is sounding.</summary>
    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays from the beginning.</summary>
    public void Play() => Voice().Play();

    /// <summary>Stops playing.</summary>
    public void Stop() => voice?.Stop();

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (PlayOnLoad) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    private IVoice Voice()
    {
        if (voice is null)
        {
            voice = Scene.Audio.CreateVoice(this);
            voice.Volume = volume;
            voice.Loop = loop;
        }

        return voice;
    }
}
