using System.Globalization;
using System.Text.Json;

namespace Tolmarivent.Engine.Audio.Synthesis;

/// <summary>
/// Reads a sound description from JSON. One object per file:
/// <code>
/// { "name": "Title", "kind": "music", "tempo": 132, "beatsPerBar": 4, "bars": 8, "peakDb": -12,
///   "voices": [ { "wave": "square", "duty": 0.25, "volume": 0.8, "gate": 0.9,
///                 "envelope": { "attack": 5, "decay": 80, "sustain": 0.6, "release": 60 },
///                 "notes": [ "C5:8 E5:8 G5:4 r:2 |", "..." ] } ] }
/// </code>
/// Envelope times are in milliseconds, sustain is a level from 0 to 1. Optional members: tempo (120),
/// beatsPerBar (4), loudnessDb and peakDb (see below), duty (0.5), volume (1), gate (1), envelope
/// (5 ms attack, full sustain, 20 ms release). The level: with loudnessDb the sound is brought to that loudness,
/// its peak kept at or below peakDb (-1 unless given); with peakDb alone its peak is brought there. An effect
/// that gives neither is brought to -15 dB loudness, so that effects sound equally loud; music peaks at -12 dBFS. Music needs bars, and each of its voices must fill the loop exactly.
/// Notes are a string or an array of strings (one per line) in the notation of <see cref="NotationParser"/>.
/// </summary>
public static class SoundDescriptionParser
{
    /// <summary>Parses one description. <paramref name="source"/> (a file name) is used in error messages.
    /// Throws <see cref="SoundDescriptionException"/> naming the sound and the place of the fault.</summary>
    public static SoundDescription Parse(string json, string source = "description")
    {
        SoundFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, SoundFileJsonContext.Default.SoundFile);
        }
        catch (JsonException e)
        {
            throw new SoundDescriptionException($"Sound file '{source}': {e.Message}", e);
        }

        if (file is null) throw new SoundDescriptionException($"Sound file '{source}': empty description");
        if (string.IsNullOrWhiteSpace(file.Name)) throw new SoundDescriptionException($"Sound file '{source}': 'name' is missing");

        var name = file.Name;
        var check = new Checker(name);
        var kind = file.Kind switch
        {
            "effect" => SoundKind.Effect,
            "music" => SoundKind.Music,
            _ => throw check.Fault($"'kind' must be \"effect\" or \"music\", not {Quote(file.Kind)}"),
        };
        var tempo = check.Range("tempo", file.Tempo ?? 120, 20, 1000);
        var beatsPerBar = (int)check.Range("beatsPerBar", file.BeatsPerBar ?? 4, 1, 16);
        var bars = 0;
        if (kind == SoundKind.Music)
        {
            bars = (int)check.Range("bars", file.Bars ?? throw check.Fault("music needs 'bars'"), 1, 256);
        }
        else if (file.Bars is not null)
        {
            throw check.Fault("'bars' is for music only");
        }

        double? loudnessDb = file.LoudnessDb is { } l ? check.Range("loudnessDb", l, -60, 0) : null;
        if (loudnessDb is null && file.PeakDb is null && kind == SoundKind.Effect) loudnessDb = SoundDescription.EffectLoudnessDb;
        var peakDb = check.Range("peakDb", file.PeakDb ?? (loudnessDb is not null
            ? SoundDescription.EffectCeilingDb
            : SoundDescription.MusicPeakDb), -60, 0);

        if (file.Voices is not { Count: > 0 }) throw check.Fault("'voices' is missing or empty");
        var voices = new List<VoiceDescription>(file.Voices.Count);
        for (var i = 0; i < file.Voices.Count; i++)
        {
            var voice = ReadVoice(file.Voices[i], check.ForVoice(i + 1), tempo, beatsPerBar);
            if (kind == SoundKind.Music && Math.Abs(voice.Length - (bars * beatsPerBar)) > 1e-6)
            {
                throw check.ForVoice(i + 1).Fault(
                    $"notes last {Beats(voice.Length)} beats but the loop is {bars * beatsPerBar} beats ({bars} bars of {beatsPerBar})");
            }

            voices.Add(voice);
        }

        return new SoundDescription(name, kind, tempo, beatsPerBar, bars, peakDb, voices, loudnessDb);
    }

    private static VoiceDescription ReadVoice(VoiceFile voice, Checker check, double tempo, int beatsPerBar)
    {
        var wave = voice.Wave switch
        {
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "sine" => Waveform.Sine,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => throw check.Fault($"'wave' must be square, triangle, sine, saw or noise, not {Quote(voice.Wave)}"),
        };
        var duty = check.Range("duty", voice.Duty ?? 0.5, 0.05, 0.95);
        var volume = check.Range("volume", voice.Volume ?? 1, 0, 1);
        var gate = check.Range("gate", voice.Gate ?? 1, 0.01, 1);

        var envelope = Envelope.Default;
        if (voice.Envelope is { } e)
        {
            envelope = new Envelope(
                check.Range("envelope.attack", e.Attack ?? 5, 0, 10000) / 1000,
                check.Range("envelope.decay", e.Decay ?? 0, 0, 10000) / 1000,
                check.Range("envelope.sustain", e.Sustain ?? 1, 0, 1),
                check.Range("envelope.release", e.Release ?? 20, 0, 10000) / 1000);
        }

        var notation = voice.Notes.ValueKind switch
        {
            JsonValueKind.String => voice.Notes.GetString()!,
            JsonValueKind.Array when voice.Notes.EnumerateArray().All(l => l.ValueKind == JsonValueKind.String)
                => string.Join('\n', voice.Notes.EnumerateArray().Select(l => l.GetString())),
            _ => throw check.Fault("'notes' must be a string or an array of strings"),
        };

        NoteSequence sequence;
        try
        {
            sequence = NotationParser.Parse(notation, tempo, beatsPerBar);
        }
        catch (NotationException n)
        {
            throw check.Fault($"notes {n.Message}", n);
        }

        if (sequence.Notes.Count == 0) throw check.Fault("notes hold no note");
        return new VoiceDescription(wave, duty, volume, envelope, gate, sequence.Notes, sequence.Length);
    }

    private static string Quote(string? value) => value is null ? "nothing" : $"\"{value}\"";

    private static string Beats(double beats) => beats.ToString("0.###", CultureInfo.InvariantCulture);

    private sealed class Checker(string name, int voice = 0)
    {
        public Checker ForVoice(int number) => new(name, number);

        public SoundDescriptionException Fault(string reason, Exception? inner = null) =>
            new(voice == 0 ? $"Sound '{name}': {reason}" : $"Sound '{name}', voice {voice}: {reason}", inner);

        public double Range(string member, double value, double min, double max)
        {
            if (double.IsNaN(value) || value < min || value > max)
            {
                throw Fault($"'{member}' is {value.ToString(CultureInfo.InvariantCulture)}, expected {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            }

            return value;
        }
    }
}
