/*
 * Holds the sound descriptions the game ships to common rules for naming, length, level and
 * looping. SoundsFolder finds them in the source tree, and Rendered loads and renders them once
 * for the tests that measure the result. Tests that need the tempo, the bars or the name parse the
 * JSON files again. The last test builds a temporary folder of its own to provoke a duplicate
 * name.
 */
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class ShippedSoundsTests
{
    /// <summary>
    /// A sound added to or removed from the assets must be added or removed here or in MusicLoops
    /// too, as the first test compares the whole set of names.
    /// </summary>
    private static readonly string[] Effects =
    [
        "Selection", "Cancel", "Start", "Bad", "GameOver", "TakaraGood", "TakaraBad", "HotokeGood", "HotokeBad",
        "HotokeOver", "MomojiriGood", "MomojiriBad", "MomojiriOver",
    ];

    private static readonly string[] MusicLoops =
    [
        "Title", "Menu", "SubMenu", "Terms", "Ranking", "TakaraTitle", "TakaraMain", "HotokeTitle", "HotokeMain",
        "MomojiriTitle", "MomojiriMain",
    ];

    /// <summary>
    /// Rendering waits for the first test that reads Value, and the later ones share the result. A
    /// load that throws is remembered as well, so one broken description fails each test that uses
    /// this field.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, PcmSound>> Rendered = new(() => SoundLibrary.LoadFolder(SoundsFolder()));

    [Fact]
    public void Every_sound_the_game_plays_is_described_once_with_its_kind()
    {
        var sounds = Rendered.Value;

        // Sorting both sides makes this a comparison of sets: a missing, extra or misspelt name
        // fails it, while load order does not matter.
        Assert.Equal(Effects.Concat(MusicLoops).Order(StringComparer.Ordinal), sounds.Keys.Order(StringComparer.Ordinal));
        Assert.All(Effects, name => Assert.Equal(SoundKind.Effect, sounds[name].Kind));
        Assert.All(MusicLoops, name => Assert.Equal(SoundKind.Music, sounds[name].Kind));
    }

    [Fact]
    public void Each_file_is_named_after_its_sound()
    {
        foreach (var file in Directory.GetFiles(SoundsFolder(), "*.json", SearchOption.AllDirectories))
        {
            var description = SoundDescriptionParser.Parse(File.ReadAllText(file), file);
            Assert.Equal(Path.GetFileNameWithoutExtension(file), description.Name);
        }
    }

    [Fact]
    public void Effects_are_short_equally_loud_above_the_music_and_clear_of_clipping()
    {
        var loudness = Effects.ToDictionary(name => name, name => Loudness.Measure(Rendered.Value[name]));
        // With 13 effects this takes index 6, the middle of the sorted figures, so one odd effect
        // cannot drag the reference the others are held to.
        var median = loudness.Values.Order().ElementAt(loudness.Count / 2);
        var loudestMusic = MusicLoops.Max(name => Loudness.Measure(Rendered.Value[name]));

        Assert.All(Effects, name =>
        {
            var sound = Rendered.Value[name];
            Assert.InRange(sound.Duration.TotalMilliseconds, 60, 400);
            // The upper bound is the default effect ceiling of -1 dB plus 0.05 dB of tolerance.
            Assert.InRange(SoundChecks.PeakDb(sound), -20, -0.95);
            Assert.InRange(loudness[name], median - 4, median + 4);
            Assert.True(loudness[name] > loudestMusic + 3, $"{name} ({loudness[name]:0.0} dB) does not stand out over the music ({loudestMusic:0.0} dB).");
        });
    }

    [Fact]
    public void The_dull_fall_of_MomojiriBad_reaches_a_small_speaker()
    {
        // A small speaker plays little below 300 Hz: a sound that lives there is lost on it. Dull: little above 2 kHz.
        var sound = Rendered.Value["MomojiriBad"];
        var samples = sound.Samples.Select(s => s / 32767f).ToArray();
        // Filtering twice doubles the slope, so little from below the cutoff leaks into the
        // figure. What remains is measured on the same scale as the whole sound, and the
        // difference tells how much of it lies above hz.
        double Above(double hz) =>
            Loudness.Measure(SoundChecks.HighPass(SoundChecks.HighPass(samples, hz, sound.SampleRate), hz, sound.SampleRate), sound.SampleRate);
        var whole = Loudness.Measure(sound);

        Assert.InRange(Above(300), whole - 8, whole);
        Assert.InRange(Above(2000), Loudness.Silence, whole - 15);
    }

    [Fact]
    public void Music_loops_fill_whole_bars_peak_near_minus_12_dBFS_and_join_cleanly()
    {
        Assert.All(MusicLoops, name =>
        {
            var sound = Rendered.Value[name];
            var description = SoundDescriptionParser.Parse(File.ReadAllText(Path.Combine(SoundsFolder(), "bgm", name + ".json")));
            Assert.InRange(description.Tempo, 100, 140);
            Assert.InRange(description.Bars, 8, 16);
            // For example, 32 beats at tempo 120 last 16 s, which is 705600 samples. A loop of any
            // other length would drift from its bars a little more on each pass.
            Assert.Equal((int)Math.Round(description.LoopBeats * 60 / description.Tempo * 44100), sound.Samples.Length);
            Assert.InRange(SoundChecks.PeakDb(sound), -12.5, -11.5);

            // A clean seam steps no more than the music does between any two neighbouring samples.
            Assert.InRange(SoundChecks.SeamStep(sound), 0, SoundChecks.LargestInnerStep(sound, 1, sound.Samples.Length));
            var peak = sound.Samples.Max(s => Math.Abs((int)s));
            // The mean is the constant offset of the wave; it may reach one hundredth of the peak.
            Assert.InRange(Math.Abs(SoundChecks.Mean(sound.Samples, 0, sound.Samples.Length)), 0, peak * 0.01);
        });
    }

    [Fact]
    public void A_name_described_twice_is_refused_naming_both_files()
    {
        var folder = Directory.CreateTempSubdirectory("sounds-");
        try
        {
            // Both files carry the same "name" under different file names, so the clash must be
            // found from the content.
            const string blip = """{ "name": "Blip", "kind": "effect", "voices": [ { "wave": "sine", "notes": "C5:8" } ] }""";
            Directory.CreateDirectory(Path.Combine(folder.FullName, "se"));
            File.WriteAllText(Path.Combine(folder.FullName, "se", "Blip.json"), blip);
            File.WriteAllText(Path.Combine(folder.FullName, "Blip2.json"), blip);

            var e = Assert.Throws<SoundDescriptionException>(() => SoundLibrary.LoadFolder(folder.FullName));

            // Paths are given relative to the loaded folder, and Path.Combine supplies the
            // platform's own separator.
            Assert.Equal($"Sound 'Blip' is described twice: in 'Blip2.json' and in '{Path.Combine("se", "Blip.json")}'", e.Message);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The shipped descriptions live in the game project; walk up from the test output to the repository root.
    private static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tolmarivent.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Tolmarivent", "assets", "sounds");
            }
        }

        // Reached when the walk passes the drive's root, as when the tests run from a copy outside
        // the repository.
        throw new DirectoryNotFoundException($"No Tolmarivent.slnx above {AppContext.BaseDirectory}");
    }
}
