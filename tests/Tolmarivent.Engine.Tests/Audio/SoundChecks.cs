using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

/// <summary>Measurements shared by the rendering tests.</summary>
internal static class SoundChecks
{
    public static double PeakDb(PcmSound sound)
    {
        var peak = sound.Samples.Max(s => Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32767.0);
    }

    /// <summary>Step from the last sample to the first, as a loop plays it.</summary>
    public static int SeamStep(PcmSound sound) => Math.Abs(sound.Samples[^1] - sound.Samples[0]);

    /// <summary>Largest step between neighbouring samples inside the loop.</summary>
    public static int LargestInnerStep(PcmSound sound, int from, int to)
    {
        var largest = 0;
        for (var i = Math.Max(1, from); i < to; i++) largest = Math.Max(largest, Math.Abs(sound.Samples[i] - sound.Samples[i - 1]));
        return largest;
    }

    public static double Mean(short[] samples, int from, int count)
    {
        var sum = 0.0;
        for (var i = from; i < from + count; i++) sum += samples[i];
        return sum / count;
    }
}
