/*
 * Turns note notation into timed notes in two passes. The nested Reader walks the text once with a
 * single cursor, and its ReadSequence and ReadGroup call each other for nested groups, leaving a
 * flat list of items with repeats already written out. Parse then runs a beat clock over that list
 * to give each note its start, drop rests and check bar lines. Faults carry a character offset,
 * which Reader.Fault turns into a line and column.
 */
using System.Globalization;

namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>A parsed note sequence: its notes and its length in beats, rests included.</summary>
public sealed record NoteSequence(IReadOnlyList<NoteEvent> Notes, double Length);

/// <summary>
/// Reads the compact note notation. Items are separated by white space:
/// <list type="bullet">
/// <item><c>C5:8</c> a note: pitch (A–G, optional # or b, octave 0–9; A4 = 440 Hz) and length;
/// the length is a note value (1 whole, 2 half, 4 quarter = one beat, 8, 16, 32, 64), optionally dotted
/// (<c>4.</c>) or triplet (<c>8t</c>), or a time in milliseconds (<c>80ms</c>).</item>
/// <item><c>r:4</c> a rest.</item>
/// <item><c>C5&gt;G5:16</c> a glide from the first pitch to the second over the note's length.</item>
/// <item><c>C5:8@0.5</c> a note at half the voice's volume.</item>
/// <item><c>( ... )*3</c> a group played three times; groups nest.</item>
/// <item><c>|</c> a bar line: checked to fall on a bar boundary, to catch miscounted bars.</item>
/// </list>
/// </summary>
public static class NotationParser
{
    /// <summary>
    /// Tolerance in beats for bar checks: triplet and millisecond lengths are inexact as doubles,
    /// so their sums can land a hair to either side of a bar.
    /// </summary>
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Limits one group only; nested groups multiply, so two levels can reach 64 * 64 = 4096
    /// copies.
    /// </summary>
    private const int MaxRepeat = 64;

    /// <summary>Parses <paramref name="notation"/>; lengths in milliseconds are turned into beats with
    /// <paramref name="tempo"/>. Throws <see cref="NotationException"/> naming the line and column of a fault.</summary>
    public static NoteSequence Parse(string notation, double tempo, int beatsPerBar)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tempo);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        var reader = new Reader(notation, tempo);
        var items = new List<Item>();
        // With closing false this returns only at the end of the text, so the whole notation has
        // been read before timing starts.
        reader.ReadSequence(items, closing: false);

        var notes = new List<NoteEvent>();
        var time = 0.0;
        foreach (var item in items)
        {
            if (item.IsBarLine)
            {
                var intoBar = time % beatsPerBar;
                // Both sides are tested because rounding may leave the clock just past a boundary
                // (remainder near 0) or just short of it (remainder near beatsPerBar).
                if (intoBar > Epsilon && beatsPerBar - intoBar > Epsilon)
                {
                    // Bars count from 1: with 4 beats per bar, a clock at 5.5 is reported as 1.5
                    // beats into bar 2.
                    var bar = (int)(time / beatsPerBar) + 1;
                    throw reader.Fault(
                        $"bar line falls {intoBar.ToString("0.###", CultureInfo.InvariantCulture)} beats into bar {bar}",
                        item.Offset);
                }

                continue;
            }

            // A From of 0 marks a rest, which adds no note but still moves the clock on below.
            if (item.From > 0) notes.Add(new NoteEvent(time, item.Length, item.From, item.To, item.Velocity));
            time += item.Length;
        }

        return new NoteSequence(notes, time);
    }

    /// <summary>Frequency in Hz of a pitch name such as "A4", "C#5" or "Bb3"; null when it is not one.</summary>
    public static double? Frequency(string pitch)
    {
        if (pitch.Length is < 2 or > 3) return null;
        var semitone = pitch[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return null;
        var next = 1;
        if (pitch.Length == 3)
        {
            // An unknown accidental gives a huge negative number, halved so that adding the
            // semitone cannot overflow. The check below still lets -1 through, because Cb is
            // valid.
            semitone += pitch[1] switch { '#' => 1, 'b' => -1, _ => int.MinValue / 2 };
            if (semitone < -1) return null;
            next = 2;
        }

        var octaveChar = pitch[next];
        if (octaveChar is < '0' or > '9') return null;
        // The octave is shifted by one so that A4 gives (4 + 1) * 12 + 9 = 69, the note tuned to
        // 440 Hz. Cb4 gives 59, the same as B3.
        var midi = ((octaveChar - '0' + 1) * 12) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>
    /// Either a bar line, with its numbers zero, or a note or rest with its length in beats. Offset
    /// is the character index where it begins, kept so that a misplaced bar line can be located
    /// after reading.
    /// </summary>
    private readonly record struct Item(bool IsBarLine, double Length, double From, double To, double Velocity, int Offset);

    private sealed class Reader(string text, double tempo)
    {
        /// <summary>
        /// Index of the next unread character, shared by the nested ReadSequence and ReadGroup
        /// calls.
        /// </summary>
        private int position;

        public void ReadSequence(List<Item> items, bool closing)
        {
            while (true)
            {
                SkipSpace();
                if (position >= text.Length)
                {
                    if (closing) throw Fault("group is not closed with ')'", position);
                    return;
                }

                var c = text[position];
                if (c == ')')
                {
                    // Inside a group the ')' is left unread, and ReadGroup steps over it.
                    if (!closing) throw Fault("')' without a matching '('", position);
                    return;
                }

                if (c == '|')
                {
                    items.Add(new Item(true, 0, 0, 0, 0, position));
                    position++;
                }
                else if (c == '(')
                {
                    ReadGroup(items);
                }
                else
                {
                    items.Add(ReadNote());
                }
            }
        }

        private void ReadGroup(List<Item> items)
        {
            var open = position++;
            var inner = new List<Item>();
            ReadSequence(inner, closing: true);
            position++; // the ')'
            var count = 1;
            if (position < text.Length && text[position] == '*')
            {
                var start = ++position;
                while (position < text.Length && char.IsAsciiDigit(text[position])) position++;
                // Missing digits and numbers too large for an int fail to parse, so they end in
                // the same fault as 0 or 65.
                if (!int.TryParse(text.AsSpan(start, position - start), NumberStyles.None, CultureInfo.InvariantCulture, out count)
                    || count is < 1 or > MaxRepeat)
                {
                    throw Fault($"repeat count after ')*' must be a whole number from 1 to {MaxRepeat}", start);
                }
            }

            if (inner.Count == 0) throw Fault("empty group", open);
            // Copies keep their offsets, but each copied bar line is checked at its own time, so a
            // group with a bar line must fit the bars on every pass.
            for (var i = 0; i < count; i++) items.AddRange(inner);
        }

        private Item ReadNote()
        {
            var start = position;
            // Brackets and bar lines end a token without white space, so "C5:8|" reads as a note
            // and a bar line. ReadSequence handles those characters itself, so at least one
            // character is consumed here.
            while (position < text.Length && !char.IsWhiteSpace(text[position]) && text[position] is not ('(' or ')' or '|'))
            {
                position++;
            }

            var token = text.AsSpan(start, position - start);
            var colon = token.IndexOf(':');
            if (colon < 0) throw Fault($"'{token}' has no length; write pitch:length, e.g. C5:8 or r:4", start);

            var pitchPart = token[..colon];
            var rest = token[(colon + 1)..];
            var at = rest.IndexOf('@');
            var lengthPart = at < 0 ? rest : rest[..at];

            double from = 0, to = 0;
            if (pitchPart is not "r")
            {
                var arrow = pitchPart.IndexOf('>');
                var fromName = arrow < 0 ? pitchPart : pitchPart[..arrow];
                from = Frequency(fromName.ToString())
                    ?? throw Fault($"'{fromName}' is not a pitch (A-G, optional # or b, octave 0-9) or 'r'", start);
                to = from;
                if (arrow >= 0)
                {
                    var toName = pitchPart[(arrow + 1)..];
                    to = Frequency(toName.ToString())
                        ?? throw Fault($"'{toName}' is not a pitch to glide to", start + arrow + 1);
                }
            }

            var length = ReadLength(lengthPart, start + colon + 1);
            var velocity = 1.0;
            if (at >= 0)
            {
                var velocityPart = rest[(at + 1)..];
                if (from == 0) throw Fault("a rest takes no velocity", start + colon + 1 + at);
                if (!double.TryParse(velocityPart, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out velocity)
                    || velocity is <= 0 or > 1)
                {
                    throw Fault($"velocity '{velocityPart}' must be a number above 0 and at most 1", start + colon + 2 + at);
                }
            }

            return new Item(false, length, from, to, velocity, start);
        }

        private double ReadLength(ReadOnlySpan<char> part, int offset)
        {
            if (part.EndsWith("ms"))
            {
                if (!double.TryParse(part[..^2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var ms) || ms <= 0)
                {
                    throw Fault($"'{part}' is not a positive time in milliseconds", offset);
                }

                // Milliseconds become beats through the tempo: 80ms at 120 beats per minute is
                // 0.08 * 120 / 60 = 0.16 beats.
                return ms / 1000.0 * tempo / 60.0;
            }

            var factor = 1.0;
            var digits = part;
            if (part.EndsWith('.'))
            {
                factor = 1.5;
                digits = part[..^1];
            }
            else if (part.EndsWith('t'))
            {
                factor = 2.0 / 3.0;
                digits = part[..^1];
            }

            // Only one suffix is stripped, so "8.t" leaves "8." and is refused.
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value)
                || value is not (1 or 2 or 4 or 8 or 16 or 32 or 64))
            {
                throw Fault($"'{part}' is not a length (1, 2, 4, 8, 16, 32 or 64, optionally with '.' or 't', or a time such as 80ms)", offset);
            }

            // A quarter is one beat, so 8 gives 0.5, "8." gives 0.75 and "8t" a third of a beat.
            return 4.0 / value * factor;
        }

        private void SkipSpace()
        {
            while (position < text.Length && char.IsWhiteSpace(text[position])) position++;
        }

        public NotationException Fault(string reason, int offset)
        {
            // Only '\n' before the offset starts a new line. An offset at the end of the text, as
            // for an unclosed group, gives the column just past the last character.
            var line = 1;
            var lineStart = 0;
            for (var i = 0; i < offset && i < text.Length; i++)
            {
                if (text[i] != '\n') continue;
                line++;
                lineStart = i + 1;
            }

            return new NotationException(reason, line, offset - lineStart + 1);
        }
    }
}
