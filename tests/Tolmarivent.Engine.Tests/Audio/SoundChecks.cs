/*
 * Measures rendered 16-bit samples, so tests can state limits on level, loop seam, offset and
 * frequency content. The methods keep no state and leave their input unchanged.
 */
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

/// <summary>Measurements shared by the rendering tests.</summary>
internal static class SoundChecks
{
    public static double PeakDb(PcmSound sound)
    {
        // Widening to int comes first because Math.Abs throws on the short -32768. A peak of 32767
        // gives 0 dB, and half of it about -6 dB.
        var peak = sound.Samples.Max(s => Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32767.0);
    }

    /// <summary>Step from the last sample to the first, as a loop plays it.</summary>
    public static int SeamStep(PcmSound sound) => Math.Abs(sound.Samples[^1] - sound.Samples[0]);

    /// <summary>Largest step between neighbouring samples inside the loop.</summary>
    public static int LargestInnerStep(PcmSound sound, int from, int to)
    {
        var largest = 0;
        // Starts at 1 at the earliest, since each step looks back one sample; "to" is exclusive.
        for (var i = Math.Max(1, from); i < to; i++) largest = Math.Max(largest, Math.Abs(sound.Samples[i] - sound.Samples[i - 1]));
        return largest;
    }

    public static double Mean(short[] samples, int from, int count)
    {
        var sum = 0.0;
        for (var i = from; i < from + count; i++) sum += samples[i];
        return sum / count;
    }

    /// <summary>A second-order Butterworth high-pass.</summary>
    public static float[] HighPass(float[] x, double cutoff, int sampleRate)
    {
        var w = 2 * Math.PI * cutoff / sampleRate;
        var alpha = Math.Sin(w) / Math.Sqrt(2);
        var c = Math.Cos(w);
        // The third feedforward coefficient equals b0, so b0 serves twice below.
        double b0 = (1 + c) / 2, b1 = -(1 + c), a0 = 1 + alpha, a1 = -2 * c, a2 = 1 - alpha;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var o = ((b0 * x[i]) + (b1 * x1) + (b0 * x2) - (a1 * y1) - (a2 * y2)) / a0;
            (x2, x1, y2, y1) = (x1, x[i], y1, o);
            y[i] = (float)o;
        }

        return y;
    }
}
