/*
 * Holds the raw values of a description between JSON deserialisation and SoundDescriptionParser,
 * which applies defaults, checks ranges and builds the model. Optional values are nullable so that
 * an absent member can be told from a written 0. The serializer options accept comments and
 * trailing commas but refuse unknown members, so a misspelt name fails instead of being ignored.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tolmarivent.Engine.Audio.Synthesis;

// The JSON shape of one description file; SoundDescriptionParser checks it and turns it into the model.

internal sealed class SoundFile
{
    public string? Name { get; set; }
    public string? Kind { get; set; }
    public double? Tempo { get; set; }
    public int? BeatsPerBar { get; set; }
    public int? Bars { get; set; }
    public double? PeakDb { get; set; }
    public double? LoudnessDb { get; set; }
    public List<VoiceFile>? Voices { get; set; }
}

internal sealed class VoiceFile
{
    public string? Wave { get; set; }
    public double? Duty { get; set; }
    public double? Volume { get; set; }
    public EnvelopeFile? Envelope { get; set; }
    public double? Gate { get; set; }

    /// <summary>A string, or an array of strings read as successive lines.</summary>
    public JsonElement Notes { get; set; }
}

internal sealed class EnvelopeFile
{
    /// <summary>
    /// Times are in milliseconds here; the parser divides them by 1000 for Envelope, but leaves
    /// Sustain as a level.
    /// </summary>
    public double? Attack { get; set; }
    public double? Decay { get; set; }
    public double? Sustain { get; set; }
    public double? Release { get; set; }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(SoundFile))]
internal sealed partial class SoundFileJsonContext : JsonSerializerContext;
