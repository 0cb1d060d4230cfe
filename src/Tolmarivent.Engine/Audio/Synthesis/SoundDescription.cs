namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>Oscillator shape of a voice.</summary>
public enum Waveform
{
    /// <summary>Pulse wave; its duty cycle sets the brightness (0.5 is hollow, 0.125 thin).</summary>
    Square,
    Triangle,
    Sine,
    Saw,

    /// <summary>Sample-and-hold noise: the note's frequency is the rate at which a new random value is drawn.</summary>
    Noise,
}

/// <summary>Amplitude envelope of every note of a voice. Times in seconds, sustain as a level from 0 to 1.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A soft default: 5 ms attack, full sustain, 20 ms release.</summary>
    public static Envelope Default { get; } = new(0.005, 0, 1, 0.02);
}

/// <summary>One note: where it starts and how long it lasts, in beats, and its pitch (which may glide).</summary>
/// <param name="Start">Start, in beats from the start of the sound.</param>
/// <param name="Length">Written length, in beats; the release follows it.</param>
/// <param name="FromFrequency">Frequency at the start, in Hz.</param>
/// <param name="ToFrequency">Frequency reached at the end of the written length, in Hz (equal to the start for a plain note).</param>
/// <param name="Velocity">Loudness of this note relative to the voice, from 0 to 1.</param>
public readonly record struct NoteEvent(double Start, double Length, double FromFrequency, double ToFrequency, double Velocity);

/// <summary>One voice of a sound: an oscillator, an envelope and a note sequence.</summary>
/// <param name="Wave">Oscillator shape.</param>
/// <param name="Duty">Duty cycle of a square wave, from 0.05 to 0.95.</param>
/// <param name="Volume">Level of the voice in the mix, from 0 to 1 (the mix is normalised afterwards).</param>
/// <param name="Envelope">Envelope of each note.</param>
/// <param name="Gate">Share of each note's written length that is held before the release starts, from 0 to 1.</param>
/// <param name="Notes">The notes, in time order.</param>
/// <param name="Length">Length of the whole sequence in beats, rests included.</param>
public sealed record VoiceDescription(
    Waveform Wave,
    double Duty,
    double Volume,
    Envelope Envelope,
    double Gate,
    IReadOnlyList<NoteEvent> Notes,
    double Length);

/// <summary>A sound to synthesise: an effect or a music loop made of voices.</summary>
/// <param name="Name">Name the game asks for.</param>
/// <param name="Kind">Effect (plays once) or music (loops).</param>
/// <param name="Tempo">Beats per minute.</param>
/// <param name="BeatsPerBar">Beats in one bar.</param>
/// <param name="Bars">Length of a music loop in bars; 0 for an effect.</param>
/// <param name="PeakDb">Peak level the rendered sound is normalised to, in dBFS; with a
/// <paramref name="LoudnessDb"/>, the most its peak may reach.</param>
/// <param name="Voices">The voices, mixed together.</param>
/// <param name="LoudnessDb">Loudness the rendered sound is brought to (as <see cref="Loudness"/> measures it), or
/// null to normalise by the peak alone.</param>
public sealed record SoundDescription(
    string Name,
    SoundKind Kind,
    double Tempo,
    int BeatsPerBar,
    int Bars,
    double PeakDb,
    IReadOnlyList<VoiceDescription> Voices,
    double? LoudnessDb = null)
{
    /// <summary>Default loudness of an effect: every effect equally loud, well above the music.</summary>
    public const double EffectLoudnessDb = -15;

    /// <summary>Default ceiling of an effect's peak, clear of clipping.</summary>
    public const double EffectCeilingDb = -1;

    /// <summary>Default peak of a music loop.</summary>
    public const double MusicPeakDb = -12;

    /// <summary>Length of a music loop in beats.</summary>
    public double LoopBeats => Bars * BeatsPerBar;
}
