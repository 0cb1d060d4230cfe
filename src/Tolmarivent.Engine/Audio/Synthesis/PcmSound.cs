namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>Whether a sound is a one-shot effect or a looping music track.</summary>
public enum SoundKind
{
    Effect,
    Music,
}

/// <summary>A rendered sound: mono, 16-bit signed PCM.</summary>
public sealed class PcmSound
{
    /// <summary>Creates a rendered sound. Music sounds loop; effects play once.</summary>
    public PcmSound(string name, SoundKind kind, short[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Kind = kind;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The name of the description it was rendered from.</summary>
    public string Name { get; }

    /// <summary>Effect or music; music is meant for a streamed, looping source.</summary>
    public SoundKind Kind { get; }

    /// <summary>Mono samples, one per frame.</summary>
    public short[] Samples { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>True for music: the last sample joins the first without a click.</summary>
    public bool Loop => Kind == SoundKind.Music;

    /// <summary>Length of one pass through the samples.</summary>
    public TimeSpan Duration => TimeSpan.FromSeconds(Samples.Length / (double)SampleRate);
}
