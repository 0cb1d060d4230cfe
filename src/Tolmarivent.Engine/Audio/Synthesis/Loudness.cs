namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>
/// Perceived loudness of a mono sound, in LUFS-like dB: ITU-R BS.1770's K-weighting (a high shelf of about
/// +4 dB above 2 kHz and a high-pass below about 40 Hz), then the gated mean square of overlapping blocks.
/// The blocks last 100 ms instead of the standard's 400 ms, so that an effect of a tenth of a second still has
/// a measure; blocks below -70 dB, then those more than 10 dB under the mean of the rest, are left out, so
/// silences and fading tails do not pull a sound's figure down. A full-scale 1 kHz sine measures about -3 dB.
/// </summary>
public static class Loudness
{
    /// <summary>Figure of a sound with nothing above the absolute gate.</summary>
    public const double Silence = -70;

    private const double BlockSeconds = 0.1;
    private const int HopsPerBlock = 4;
    private const double RelativeGateDb = -10;

    /// <summary>Loudness of samples scaled to ±1.</summary>
    public static double Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.IsEmpty) return Silence;

        // Squares of the K-weighted signal, summed per hop (a quarter block).
        var hop = Math.Max(1, (int)Math.Round(BlockSeconds * sampleRate / HopsPerBlock));
        var hops = new double[(samples.Length + hop - 1) / hop];
        var shelf = Biquad.HighShelf(sampleRate);
        var highPass = Biquad.HighPass(sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var y = highPass.Next(shelf.Next(samples[i]));
            hops[i / hop] += y * y;
        }

        // Mean squares of blocks of four hops, one block per hop; a sound shorter than a block is one block.
        var blockCount = Math.Max(1, hops.Length - HopsPerBlock + 1);
        var blocks = new double[blockCount];
        for (var b = 0; b < blockCount; b++)
        {
            var sum = 0.0;
            var end = Math.Min(hops.Length, b + HopsPerBlock);
            for (var h = b; h < end; h++) sum += hops[h];
            var length = Math.Min(samples.Length, end * hop) - (b * hop);
            blocks[b] = sum / length;
        }

        var absolute = Power(Silence);
        var ungated = MeanAbove(blocks, absolute);
        if (ungated <= 0) return Silence;
        var gated = MeanAbove(blocks, Math.Max(absolute, ungated * Power(RelativeGateDb)));
        return Math.Max(Silence, Db(gated));
    }

    /// <summary>Loudness of a rendered sound.</summary>
    public static double Measure(PcmSound sound)
    {
        var samples = new float[sound.Samples.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = sound.Samples[i] / (float)short.MaxValue;
        return Measure(samples, sound.SampleRate);
    }

    private static double MeanAbove(double[] blocks, double gate)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var block in blocks)
        {
            if (block <= gate) continue;
            sum += block;
            count++;
        }

        return count == 0 ? 0 : sum / count;
    }

    // BS.1770 offsets the mean square by -0.691 dB, so that the K-weighting's gain at 1 kHz is undone.
    private static double Db(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare));

    private static double Power(double db) => Math.Pow(10, (db + 0.691) / 10);

    // A second-order filter section, with the K-weighting's two stages designed for any sample rate.
    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(int sampleRate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / sampleRate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad(
                (vh + (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - vh) / a0,
                (vh - (vb * k / q) + (k * k)) / a0,
                2 * ((k * k) - 1) / a0,
                (1 - (k / q) + (k * k)) / a0);
        }

        public static Biquad HighPass(int sampleRate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / sampleRate);
            var a0 = 1 + (k / q) + (k * k);
            return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
        }

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
