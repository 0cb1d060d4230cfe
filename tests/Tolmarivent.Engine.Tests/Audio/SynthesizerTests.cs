/*
 * Renders small descriptions and checks the samples for length, level, looping, offset, pitch and
 * repeatability. Effect and Music wrap voice JSON into a full description and pass it through the
 * real parser, so the voices must obey its rules, such as music notes filling their bars exactly.
 * Synthesizer.Render then gives a PcmSound, which SoundChecks, Loudness and CountCrossings
 * measure.
 */
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class SynthesizerTests
{
    /// <summary>
    /// The extra text lands between two properties, so it must end with a comma unless it is empty.
    /// </summary>
    private static SoundDescription Effect(string voices, string extra = "") =>
        SoundDescriptionParser.Parse($$"""{ "name": "Fx", "kind": "effect", {{extra}} "voices": [ {{voices}} ] }""");

    private static SoundDescription Music(double tempo, int bars, int beatsPerBar, string voices, string extra = "") =>
        SoundDescriptionParser.Parse(
            $$"""{ "name": "Loop", "kind": "music", "tempo": {{tempo}}, "bars": {{bars}}, "beatsPerBar": {{beatsPerBar}}, {{extra}} "voices": [ {{voices}} ] }""");

    [Fact]
    public void An_effect_lasts_until_its_last_release_ends()
    {
        var sound = Synthesizer.Render(Effect("""
            { "wave": "square", "envelope": { "release": 50 }, "notes": "E5:80ms r:20ms C5:100ms" },
            { "wave": "sine", "envelope": { "release": 10 }, "notes": "G5:150ms" }
            """));

        // The longest voice decides: 80 + 20 + 100 ms of notes and 50 ms of release make 250 ms,
        // or 11025 samples, while the second voice is done after 160 ms.
        Assert.Equal(44100 * 250 / 1000, sound.Samples.Length);
        Assert.Equal(TimeSpan.FromMilliseconds(250), sound.Duration);
        Assert.Equal((44100, false, SoundKind.Effect, "Fx"), (sound.SampleRate, sound.Loop, sound.Kind, sound.Name));
    }

    [Theory]
    [InlineData(120, 2, 4, 176400)] // 8 beats of 0.5 s
    [InlineData(100, 1, 3, 79380)] // 3 beats of 0.6 s
    [InlineData(132, 1, 4, 80182)] // 4 beats of 5/11 s: 80181.8 samples, rounded
    public void A_music_loop_is_exactly_its_bars_long_even_with_tails_past_the_end(double tempo, int bars, int beatsPerBar, int samples)
    {
        // The repeated beats fill the loop exactly, so the last note's 300 ms release has to run
        // past the end. It must not lengthen the loop.
        var sound = Synthesizer.Render(Music(tempo, bars, beatsPerBar, $$"""
            { "wave": "triangle", "envelope": { "release": 300 }, "notes": "(C4:4)*{{bars * beatsPerBar}}" }
            """));

        Assert.Equal(samples, sound.Samples.Length);
        Assert.True(sound.Loop);
    }

    [Theory]
    [InlineData("effect", "\"peakDb\": -6,", -6)]
    [InlineData("music", "", -12)]
    [InlineData("effect", "\"peakDb\": -3,", -3)]
    [InlineData("music", "\"peakDb\": -18,", -18)]
    public void The_peak_sits_at_the_target_level(string kind, string extra, double targetDb)
    {
        // Both voices last 4 beats, one bar of 4, so the same text is valid as music and as an
        // effect. Their volumes differ widely, yet the target applies to the finished mix.
        const string voices = """
            { "wave": "saw", "volume": 0.2, "notes": "C4:4 E4:4 G4:4 C5:4" },
            { "wave": "noise", "volume": 0.9, "envelope": { "decay": 30, "sustain": 0 }, "notes": "(C9:8)*8" }
            """;
        var description = kind == "music" ? Music(120, 1, 4, voices, extra) : Effect(voices, extra);

        var sound = Synthesizer.Render(description);

        Assert.InRange(SoundChecks.PeakDb(sound), targetDb - 0.5, targetDb + 0.5);
    }

    /// <summary>
    /// The first three cases set no level and so aim at the default of -15 dB. They differ in
    /// length, pitch and decay to show that the gain follows the measured loudness rather than the
    /// peak.
    /// </summary>
    [Theory]
    [InlineData("a held tone", """{ "wave": "sine", "notes": "A4:300ms" }""", "", -15)]
    [InlineData("a short blip", """{ "wave": "square", "notes": "E6:60ms" }""", "", -15)]
    [InlineData("a deep sweep", """{ "wave": "triangle", "envelope": { "decay": 100, "sustain": 0.3 }, "notes": "E3>A2:150ms" }""", "", -15)]
    [InlineData("a chosen loudness", """{ "wave": "saw", "notes": "C4:200ms" }""", "\"loudnessDb\": -20,", -20)]
    public void An_effect_is_brought_to_its_loudness_below_its_peak_ceiling(string why, string voices, string extra, double targetDb)
    {
        var sound = Synthesizer.Render(Effect(voices, extra));

        Assert.True(Math.Abs(Loudness.Measure(sound) - targetDb) < 0.3, $"{why}: {Loudness.Measure(sound):0.00} dB");
        Assert.InRange(SoundChecks.PeakDb(sound), -30, -1);
    }

    [Fact]
    public void A_spiky_effect_stops_at_its_peak_ceiling_short_of_its_loudness()
    {
        // A click over a faint hum: at -15 dB of loudness the click would clip.
        var sound = Synthesizer.Render(Effect("""
            { "wave": "noise", "envelope": { "attack": 0, "decay": 3, "sustain": 0, "release": 1 }, "notes": "C9:5ms" },
            { "wave": "sine", "volume": 0.02, "notes": "A4:300ms" }
            """));

        Assert.InRange(SoundChecks.PeakDb(sound), -1.05, -0.95);
        // The ceiling wins over the loudness target, leaving the effect more than 1 dB short of
        // -15.
        Assert.True(Loudness.Measure(sound) < -16, $"{Loudness.Measure(sound):0.00} dB");
    }

    [Fact]
    public void A_note_held_over_the_loop_end_carries_on_from_the_start_without_a_click()
    {
        // E4 stops a whole bar off a zero crossing: cutting its tail at the end would jump by most of the amplitude.
        var sound = Synthesizer.Render(Music(120, 1, 4, """
            { "wave": "triangle", "envelope": { "attack": 20, "release": 400 }, "notes": "E4:1" }
            """));

        // The loop lasts 2 s, in which E4 at 329.63 Hz makes about 659.26 cycles, so the note ends
        // roughly a quarter of a cycle in.
        var seam = SoundChecks.SeamStep(sound);
        var nearEnd = SoundChecks.LargestInnerStep(sound, sound.Samples.Length - 2000, sound.Samples.Length);
        // The seam may be half as large again as the steps in the last 2000 samples, about 45 ms.
        // The extra 1 allows for rounding to whole sample values.
        Assert.InRange(seam, 0, (nearEnd * 3 / 2) + 1);
        var peak = sound.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(Math.Abs(SoundChecks.Mean(sound.Samples, 0, sound.Samples.Length)), 0, peak * 0.01);
    }

    [Fact]
    public void A_thin_square_carries_no_offset()
    {
        // A plain wave between -1 and 1 that is high for an eighth of its cycle averages 0.125 -
        // 0.875 = -0.75, so the offset has to be taken out for this to pass.
        var sound = Synthesizer.Render(Music(120, 1, 4, """{ "wave": "square", "duty": 0.125, "notes": "A4:1" }"""));

        var peak = sound.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(Math.Abs(SoundChecks.Mean(sound.Samples, 0, sound.Samples.Length)), 0, peak * 0.01);
    }

    [Fact]
    public void A_glide_ends_on_its_target_pitch()
    {
        // Count zero crossings over the last 100 ms of a held 200 Hz -> 400 Hz glide: about 40 at 400 Hz.
        var sound = Synthesizer.Render(Effect("""{ "wave": "sine", "envelope": { "release": 1 }, "notes": "G3>G4:400ms" }"""));
        var reference = Synthesizer.Render(Effect("""{ "wave": "sine", "envelope": { "release": 1 }, "notes": "G4:100ms" }"""));

        // The window from 0.3 s to 0.4 s ends where the note does, which leaves the release out of
        // the count.
        var glideEnd = CountCrossings(sound.Samples, (int)(0.3 * 44100), (int)(0.4 * 44100));
        var plain = CountCrossings(reference.Samples, 0, (int)(0.1 * 44100));
        // With G4 near 392 Hz the reference counts about 39 cycles in 100 ms, so the glide must
        // show roughly 33 to 40.
        Assert.InRange(glideEnd, plain * 0.85, plain * 1.0 + 1); // the last 100 ms of the glide are just below the target
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // The noise voice is the one that unrepeatable random numbers would make differ between
        // renders.
        var description = Music(126, 2, 4, """
            { "wave": "noise", "envelope": { "decay": 40, "sustain": 0 }, "notes": "(C9:8 E7:8 C5:8 C9:16 C9:16)*4" },
            { "wave": "square", "duty": 0.25, "notes": "C5>G5:2 E5:2 | G5:1" }
            """);

        var first = WavEncoder.Encode(Synthesizer.Render(description));
        var second = WavEncoder.Encode(Synthesizer.Render(description));

        Assert.Equal(first, second);
        // Two silent files would be equal as well, so some byte after the header must be non-zero.
        Assert.Contains(first.Skip(WavEncoder.HeaderSize), b => b != 0);
    }

    /// <summary>
    /// Returns whole cycles, not crossings: a cycle changes sign twice, hence the halving. Zero
    /// counts as positive, so touching it from above is no crossing.
    /// </summary>
    private static int CountCrossings(short[] samples, int from, int to)
    {
        var count = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0)) count++;
        }

        return count / 2;
    }
}
