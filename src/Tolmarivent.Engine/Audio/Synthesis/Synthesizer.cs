namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="SoundDescription"/> to PCM. Deterministic: noise comes from a generator seeded by the
/// sound's name and the voice's index. An effect lasts until its last release ends. A music loop is exactly its
/// bars long, and release tails that run past the end are wrapped around to the start, so the loop joins
/// without a click. The mix is then scaled to the description's level: to its loudness, as long as the peak stays
/// at or below its ceiling, or else so that its peak sits at the description's peak level.
/// </summary>
public static class Synthesizer
{
    /// <summary>Sample rate used unless another is asked for.</summary>
    public const int DefaultSampleRate = 44100;

    // Shorter envelope edges than this click audibly.
    private const double MinEdgeSeconds = 0.001;

    /// <summary>Renders <paramref name="description"/> to mono 16-bit PCM.</summary>
    public static PcmSound Render(SoundDescription description, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var samplesPerBeat = sampleRate * 60.0 / description.Tempo;
        var music = description.Kind == SoundKind.Music;

        var length = music
            ? (int)Math.Round(description.LoopBeats * samplesPerBeat)
            : EffectLength(description, samplesPerBeat, sampleRate);
        var mix = new float[length];

        for (var v = 0; v < description.Voices.Count; v++)
        {
            var voice = description.Voices[v];
            var noise = new NoiseSource(Seed(description.Name, v));
            foreach (var note in voice.Notes)
            {
                RenderNote(mix, voice, note, NoteTiming.Of(voice, note, samplesPerBeat, sampleRate), sampleRate, ref noise);
            }
        }

        return new PcmSound(description.Name, description.Kind, Normalise(mix, description, sampleRate), sampleRate);
    }

    private static int EffectLength(SoundDescription description, double samplesPerBeat, int sampleRate)
    {
        var end = 1;
        foreach (var voice in description.Voices)
        {
            foreach (var note in voice.Notes)
            {
                var timing = NoteTiming.Of(voice, note, samplesPerBeat, sampleRate);
                end = Math.Max(end, timing.Start + timing.Hold + timing.Release);
            }
        }

        return end;
    }

    private static void RenderNote(float[] mix, VoiceDescription voice, NoteEvent note, NoteTiming timing, int sampleRate, ref NoiseSource noise)
    {
        var envelope = voice.Envelope;
        var attack = EdgeSamples(envelope.Attack, sampleRate);
        var decay = EdgeSamples(envelope.Decay, sampleRate);
        var sustain = envelope.Sustain;
        var amplitude = voice.Volume * note.Velocity;
        var offLevel = HeldLevel(timing.Hold, attack, decay, sustain);

        var increment = note.FromFrequency / sampleRate;
        var glide = note.ToFrequency == note.FromFrequency
            ? 1.0
            : Math.Pow(note.ToFrequency / note.FromFrequency, 1.0 / timing.Written);
        var duty = voice.Duty;
        var squareOffset = (2 * duty) - 1;
        var phase = 0.0;
        noise.Restart();

        var total = timing.Hold + timing.Release;
        var index = timing.Start % mix.Length;
        for (var t = 0; t < total; t++)
        {
            double level;
            if (t < timing.Hold)
            {
                level = HeldLevel(t, attack, decay, sustain);
            }
            else
            {
                var x = 1 - ((t - timing.Hold) / (double)timing.Release);
                level = offLevel * x * x;
            }

            var value = voice.Wave switch
            {
                Waveform.Square => (phase < duty ? 1.0 : -1.0) + Blep(phase, increment)
                    - Blep(Frac(phase + 1 - duty), increment) - squareOffset,
                Waveform.Saw => (2 * phase) - 1 - Blep(phase, increment),
                Waveform.Triangle => 1 - (4 * Math.Abs(Frac(phase + 0.25) - 0.5)),
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                _ => noise.Next(increment),
            };

            mix[index] += (float)(value * level * amplitude);
            if (++index == mix.Length) index = 0;

            phase += increment;
            if (phase >= 1) phase -= Math.Floor(phase);
            if (t < timing.Written) increment *= glide;
        }
    }

    // Envelope level while the note is held: linear attack, then a soft (quadratic) fall to the sustain level.
    private static double HeldLevel(int t, int attack, int decay, double sustain)
    {
        if (t < attack) return t / (double)attack;
        if (t >= attack + decay) return sustain;
        var x = 1 - ((t - attack) / (double)decay);
        return sustain + ((1 - sustain) * x * x);
    }

    // Band-limited step correction, so that square and saw edges do not alias.
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    private static int EdgeSamples(double seconds, int sampleRate) =>
        (int)Math.Round(Math.Max(seconds, MinEdgeSeconds) * sampleRate);

    private static short[] Normalise(float[] mix, SoundDescription description, int sampleRate)
    {
        var peak = 0f;
        foreach (var s in mix) peak = Math.Max(peak, Math.Abs(s));
        var samples = new short[mix.Length];
        if (peak == 0) return samples;

        // Gain in dB that brings the peak to the peak level; by loudness it may be less, never more.
        var gainDb = description.PeakDb - Db(peak);
        if (description.LoudnessDb is { } loudness)
        {
            gainDb = Math.Min(gainDb, loudness - Loudness.Measure(mix, sampleRate));
        }

        var scale = Math.Pow(10, gainDb / 20) * short.MaxValue;
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)Math.Round(mix[i] * scale);
        return samples;
    }

    private static double Db(double amplitude) => 20 * Math.Log10(amplitude);

    // FNV-1a of the name, mixed with the voice index: stable across runs, unlike string.GetHashCode.
    private static uint Seed(string name, int voice)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        hash ^= (uint)(voice + 1) * 0x9E3779B9u;
        return hash == 0 ? 1u : hash;
    }

    private readonly record struct NoteTiming(int Start, int Written, int Hold, int Release)
    {
        public static NoteTiming Of(VoiceDescription voice, NoteEvent note, double samplesPerBeat, int sampleRate)
        {
            var start = (int)Math.Round(note.Start * samplesPerBeat);
            var end = (int)Math.Round((note.Start + note.Length) * samplesPerBeat);
            var written = Math.Max(1, end - start);
            var hold = Math.Max(1, (int)Math.Round(written * voice.Gate));
            return new NoteTiming(start, written, hold, EdgeSamples(voice.Envelope.Release, sampleRate));
        }
    }

    // Sample-and-hold noise from a xorshift generator; the hold rate is the note's frequency.
    private struct NoiseSource(uint state)
    {
        private double holdPhase;
        private double value;

        public void Restart() => holdPhase = 1;

        public double Next(double increment)
        {
            if (holdPhase >= 1)
            {
                holdPhase -= Math.Floor(holdPhase);
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                value = (int)state / 2147483648.0;
            }

            holdPhase += increment;
            return value;
        }
    }
}
