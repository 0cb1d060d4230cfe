/*
 * Checks how NotationParser turns note text into notes and how it reports bad text. The good cases
 * flatten the parsed notes into one string through Describe, so a single comparison covers start,
 * length, pitch and velocity. The bad cases expect a NotationException with a reason, a line and a
 * column. All parse at tempo 120 with four beats to the bar.
 */
using System.Globalization;
using Tolmarivent.Engine.Audio.Synthesis;

namespace Tolmarivent.Engine.Tests.Audio;

public class NotationParserTests
{
    // Expected notes as "start+length from>to@velocity" (frequencies to 0.01 Hz), separated by "; ".
    public static TheoryData<string, double, string> Sequences => new()
    {
        { "A4:4", 1, "0+1 440@1" },
        { "C5:8 E5:8 G5:4 r:4", 3, "0+0.5 523.25@1; 0.5+0.5 659.26@1; 1+1 783.99@1" },
        { "C#5:4. Bb3:8t", 1.5 + (1 / 3.0), "0+1.5 554.37@1; 1.5+0.333 233.08@1" },
        { "C0:1 B9:64", 4.0625, "0+4 16.35@1; 4+0.063 15804.27@1" },
        { "C5>G5:16", 0.25, "0+0.25 523.25>783.99@1" },
        { "E5:250ms r:500ms", 1.5, "0+0.5 659.26@1" },
        { "C5:8@0.5", 0.5, "0+0.5 523.25@0.5" },
        { "(C4:8 r:8)*4 | G4:1 |", 8, "0+0.5 261.63@1; 1+0.5 261.63@1; 2+0.5 261.63@1; 3+0.5 261.63@1; 4+4 392@1" },
        { "((C4:16)*2 D4:8)*2", 2, "0+0.25 261.63@1; 0.25+0.25 261.63@1; 0.5+0.5 293.66@1; 1+0.25 261.63@1; 1.25+0.25 261.63@1; 1.5+0.5 293.66@1" },
        { "  C4:2 r:2 |\n\tr:1  | ", 8, "0+2 261.63@1" },
    };

    /// <summary>
    /// Starts and lengths count beats, not seconds: ":4" is one beat and ":1" is four. A dot adds
    /// half, so "4." is 1.5, and "8t" is two thirds of 0.5. At 120 a beat lasts 500 ms, which makes
    /// "250ms" half a beat.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Reads_notes_lengths_and_pitches(string notation, double length, string expected)
    {
        var sequence = NotationParser.Parse(notation, tempo: 120, beatsPerBar: 4);

        Assert.Equal(length, sequence.Length, 9);
        Assert.Equal(expected, string.Join("; ", sequence.Notes.Select(Describe)));
    }

    /// <summary>
    /// Columns count from 1 and point at the faulty part, not the start of its note: in "C5:8 C5:7"
    /// the bad length is character 9.
    /// </summary>
    [Theory]
    [InlineData("C5:8 H5:8", 1, 6, "'H5' is not a pitch")]
    [InlineData("C5:8 C5:7", 1, 9, "'7' is not a length")]
    [InlineData("C5", 1, 1, "has no length")]
    [InlineData("C5:0ms", 1, 4, "not a positive time")]
    [InlineData("C5>X:4", 1, 4, "not a pitch to glide to")]
    [InlineData("C5:8 | C5:4", 1, 6, "bar line falls 0.5 beats into bar 1")]
    [InlineData("C5:1 | C5:2 C5:4 |", 1, 18, "bar line falls 3 beats into bar 2")]
    [InlineData("C5:8 (C5:8", 1, 11, "not closed")]
    [InlineData("C5:8)", 1, 5, "without a matching '('")]
    [InlineData("(C5:8)*0", 1, 8, "repeat count")]
    [InlineData("()*2", 1, 1, "empty group")]
    [InlineData("C5:8@1.5", 1, 6, "velocity '1.5'")]
    [InlineData("r:8@0.5", 1, 4, "a rest takes no velocity")]
    [InlineData("C5:8\nE5:8 G5:x", 2, 9, "'x' is not a length")]
    public void Names_the_fault_and_where_it_is(string notation, int line, int column, string reason)
    {
        var e = Assert.Throws<NotationException>(() => NotationParser.Parse(notation, tempo: 120, beatsPerBar: 4));

        Assert.Contains(reason, e.Reason);
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.StartsWith($"line {line}, column {column}: ", e.Message);
    }

    private static string Describe(NoteEvent n)
    {
        // The invariant culture keeps the decimal point the expected strings use, whatever the
        // machine's locale.
        static string F(double x, string format) => x.ToString(format, CultureInfo.InvariantCulture);
        var pitch = n.FromFrequency == n.ToFrequency
            ? F(n.FromFrequency, "0.##")
            : $"{F(n.FromFrequency, "0.##")}>{F(n.ToFrequency, "0.##")}";
        return $"{F(n.Start, "0.###")}+{F(n.Length, "0.###")} {pitch}@{F(n.Velocity, "0.##")}";
    }
}
