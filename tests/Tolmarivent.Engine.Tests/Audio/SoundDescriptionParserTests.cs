/*
 * Checks how SoundDescriptionParser reads a sound's JSON: the values it fills in, the units it
 * converts and the messages it refuses bad input with. Each test parses literal JSON and compares
 * the description, or the start of a SoundDescriptionException's message. The messages matter
 * because they must lead the writer of a sound to the faulty voice, line and column.
 */
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class SoundDescriptionParserTests
{
    [Fact]
    public void Reads_a_music_description_with_defaults_filled_in()
    {
        // Both voices must fill the loop of 2 bars of 3 beats: the melody has 2 + 1 and then 3,
        // the noise six single beats.
        const string json = """
            {
              // comments and trailing commas are allowed
              "name": "Loop", "kind": "music", "tempo": 90, "beatsPerBar": 3, "bars": 2,
              "voices": [
                { "wave": "square", "duty": 0.25, "volume": 0.5, "gate": 0.8,
                  "envelope": { "attack": 10, "decay": 100, "sustain": 0.5, "release": 50 },
                  "notes": [ "C5:2 E5:4 |", "G5:2. |" ] },
                { "wave": "noise", "notes": "(C9:4)*6" },
              ],
            }
            """;

        var d = SoundDescriptionParser.Parse(json);

        // The -12 dB peak is the default for music, as the JSON sets no level.
        Assert.Equal(("Loop", SoundKind.Music, 90.0, 3, 2, -12.0), (d.Name, d.Kind, d.Tempo, d.BeatsPerBar, d.Bars, d.PeakDb));
        var melody = d.Voices[0];
        Assert.Equal((Waveform.Square, 0.25, 0.5, 0.8), (melody.Wave, melody.Duty, melody.Volume, melody.Gate));
        // Times are written in milliseconds and held in seconds, so 10 becomes 0.01. Sustain is a
        // level and stays as written.
        Assert.Equal(new Envelope(0.01, 0.1, 0.5, 0.05), melody.Envelope);
        // The strings of a "notes" array join into one sequence: G5 opens the second string yet
        // starts at beat 3, not 0.
        Assert.Equal([0.0, 2, 3], melody.Notes.Select(n => n.Start));
        var noise = d.Voices[1];
        Assert.Equal((Waveform.Noise, 0.5, 1.0, 1.0, Envelope.Default), (noise.Wave, noise.Duty, noise.Volume, noise.Gate, noise.Envelope));
        Assert.Equal(6, noise.Notes.Count);
    }

    [Fact]
    public void An_effect_defaults_to_its_loudness_under_a_ceiling_and_may_set_either_level()
    {
        // Ends with the brace that closes the whole object, so the text put before it must leave
        // that object open and end in a comma.
        const string voices = """ "voices": [ { "wave": "sine", "notes": "C5:8" } ] }""";
        var plain = SoundDescriptionParser.Parse("""{ "name": "Blip", "kind": "effect", """ + voices);
        var loud = SoundDescriptionParser.Parse("""{ "name": "Blip", "kind": "effect", "peakDb": -3, """ + voices);
        var soft = SoundDescriptionParser.Parse("""{ "name": "Blip", "kind": "effect", "loudnessDb": -20, """ + voices);
        var music = SoundDescriptionParser.Parse("""{ "name": "Loop", "kind": "music", "bars": 1, "loudnessDb": -20, "voices": [ { "wave": "sine", "notes": "C5:1" } ] }""");

        Assert.Equal((-15.0, -1.0, 120.0, 0), (plain.LoudnessDb, plain.PeakDb, plain.Tempo, plain.Bars));
        // Setting only a peak switches the loudness target off, hence the null. Setting only a
        // loudness keeps the -1 dB ceiling, and does so for music too, in place of its usual -12
        // dB peak.
        Assert.Equal((null, -3.0), (loud.LoudnessDb, loud.PeakDb));
        Assert.Equal((-20.0, -1.0), (soft.LoudnessDb, soft.PeakDb));
        Assert.Equal((-20.0, -1.0), (music.LoudnessDb, music.PeakDb));
    }

    /// <summary>
    /// Voices and lines count from 1, and each string of a "notes" array counts as a line. The
    /// short loop shows the arithmetic: a whole note and a half note make 4 + 2 = 6 beats, where 2
    /// bars of 4 need 8. Faults found once the name is known cite the sound; JSON that fails to
    /// load, or lacks a name, cites the file instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Broken", "kind": "effect", "voices": [ { "wave": "sine", "notes": "C5:8" }, { "wave": "sine", "notes": "C5:8 Q5:8" } ] }""",
        "Sound 'Broken', voice 2: notes line 1, column 6: 'Q5' is not a pitch")]
    [InlineData("""{ "name": "Broken", "kind": "effect", "voices": [ { "wave": "sine", "notes": ["C5:8", "E5:8 G5:3"] } ] }""",
        "Sound 'Broken', voice 1: notes line 2, column 9: '3' is not a length")]
    [InlineData("""{ "name": "Short", "kind": "music", "bars": 2, "voices": [ { "wave": "sine", "notes": "C5:1 | C5:2" } ] }""",
        "Sound 'Short', voice 1: notes last 6 beats but the loop is 8 beats (2 bars of 4)")]
    [InlineData("""{ "name": "NoBars", "kind": "music", "voices": [ { "wave": "sine", "notes": "C5:1" } ] }""",
        "Sound 'NoBars': music needs 'bars'")]
    [InlineData("""{ "name": "Odd", "kind": "song", "voices": [] }""",
        "Sound 'Odd': 'kind' must be \"effect\" or \"music\", not \"song\"")]
    [InlineData("""{ "name": "Hum", "kind": "effect", "voices": [ { "wave": "organ", "notes": "C5:1" } ] }""",
        "Sound 'Hum', voice 1: 'wave' must be square, triangle, sine, saw or noise, not \"organ\"")]
    [InlineData("""{ "name": "Thin", "kind": "effect", "voices": [ { "wave": "square", "duty": 0.99, "notes": "C5:1" } ] }""",
        "Sound 'Thin', voice 1: 'duty' is 0.99, expected 0.05 to 0.95")]
    [InlineData("""{ "name": "Hot", "kind": "effect", "peakDb": 3, "voices": [ { "wave": "sine", "notes": "C5:1" } ] }""",
        "Sound 'Hot': 'peakDb' is 3, expected -60 to 0")]
    [InlineData("""{ "name": "Hot", "kind": "effect", "loudnessDb": 2, "voices": [ { "wave": "sine", "notes": "C5:1" } ] }""",
        "Sound 'Hot': 'loudnessDb' is 2, expected -60 to 0")]
    [InlineData("""{ "name": "Quiet", "kind": "effect", "voices": [ { "wave": "sine", "notes": "r:4" } ] }""",
        "Sound 'Quiet', voice 1: notes hold no note")]
    [InlineData("""{ "name": "Typo", "kind": "effect", "voices": [ { "wave": "sine", "volum": 1, "notes": "C5:1" } ] }""",
        "Sound file 'typo.json': The JSON property 'volum'")]
    [InlineData("""{ "name": "Cut", "kind": "effect", """,
        "Sound file 'typo.json': ")]
    [InlineData("""{ "kind": "effect", "voices": [] }""",
        "Sound file 'typo.json': 'name' is missing")]
    public void A_bad_description_is_refused_with_its_name_and_the_place(string json, string message)
    {
        var e = Assert.Throws<SoundDescriptionException>(() => SoundDescriptionParser.Parse(json, "typo.json"));

        // Only the start is compared, because the JSON cases go on in the serializer's own words.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_json_syntax_error_names_the_line()
    {
        // Escaped newlines fix the line count whatever line endings this source is saved with. The
        // unquoted effect is the syntax error.
        const string json = "{\n  \"name\": \"Cut\",\n  \"kind\": effect\n}";

        var e = Assert.Throws<SoundDescriptionException>(() => SoundDescriptionParser.Parse(json, "se/Cut.json"));

        Assert.StartsWith("Sound file 'se/Cut.json': ", e.Message);
        Assert.Contains("LineNumber: 2", e.Message); // zero-based in System.Text.Json: the third line
    }
}
