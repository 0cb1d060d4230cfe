using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class LoudnessTests
{
    private static float[] Tone(double hz, double amplitude, double seconds, int sampleRate = 44100, double silenceAfter = 0)
    {
        var samples = new float[(int)((seconds + silenceAfter) * sampleRate)];
        for (var i = 0; i < (int)(seconds * sampleRate); i++) samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / sampleRate));
        return samples;
    }

    [Theory]
    // The K-weighting leaves 1 kHz as it is: a full-scale sine's mean square is a half, -3 dB.
    [InlineData("1 kHz at full scale", 1000, 1.0, 0.5, -3.0)]
    [InlineData("1 kHz at half scale", 1000, 0.5, 0.5, -9.0)]
    [InlineData("a tenth of a second is enough", 1000, 1.0, 0.1, -3.0)]
    [InlineData("shorter than a block", 1000, 1.0, 0.05, -3.0)]
    // About +4 dB above 2 kHz (the head's effect on what reaches the ear), and about -8 dB at 30 Hz.
    [InlineData("4 kHz weighs more", 4000, 1.0, 0.5, 0.3)]
    [InlineData("30 Hz weighs less", 30, 1.0, 0.5, -12.0)]
    public void A_tone_measures_as_the_weighting_hears_it(string why, double hz, double amplitude, double seconds, double expectedDb)
    {
        var measured = Loudness.Measure(Tone(hz, amplitude, seconds), 44100);

        Assert.True(Math.Abs(measured - expectedDb) < 0.4, $"{why}: {measured:0.00} dB, expected {expectedDb}");
    }

    [Fact]
    public void Silence_after_a_sound_and_the_sample_rate_leave_the_figure_alone()
    {
        var alone = Loudness.Measure(Tone(440, 0.3, 0.3), 44100);

        // Only the blocks that straddle the sound's end count the silence, in part.
        Assert.Equal(alone, Loudness.Measure(Tone(440, 0.3, 0.3, silenceAfter: 1), 44100), 0.7);
        Assert.Equal(alone, Loudness.Measure(Tone(440, 0.3, 0.3, sampleRate: 48000), 48000), 0.1);
        Assert.Equal(Loudness.Silence, Loudness.Measure(new float[4410], 44100));
        Assert.Equal(Loudness.Silence, Loudness.Measure([], 44100));
    }
}
