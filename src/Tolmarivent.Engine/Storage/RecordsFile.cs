/*
 * Converts a KeyValueRecords to and from indented JSON bytes, keeping integers and strings in
 * separate sections. Write emits both sections even when they are empty. Read fills a fresh
 * KeyValueRecords section by section through ReadMembers, which hands each entry to a callback
 * that checks its kind and stores it. A failed check throws, so the caller gets complete records
 * or none.
 */
using System.Text.Json;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The text of the records file: <c>{"ints":{"key":1},"strings":{"key":"text"}}</c>. Any other shape is
/// damage, reported as <see cref="InvalidDataException"/>.
/// </summary>
internal static class RecordsFile
{
    private const string IntsMember = "ints";
    private const string StringsMember = "strings";

    /// <summary>Writes the records. Strings are escaped as JSON requires; a lone UTF-16 surrogate, which no
    /// JSON text can carry, is written as U+FFFD.</summary>
    public static byte[] Write(KeyValueRecords records)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output and flushes it on disposal, so this block must end before
        // the buffer is copied, or the JSON would be cut short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            // Dictionary order is not guaranteed; ordinal sorting makes equal records produce
            // identical bytes.
            foreach (var (key, value) in records.Ints.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject(StringsMember);
            foreach (var (key, value) in records.Strings.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// A section that is absent leaves its kind empty, so an object with no members reads as empty
    /// records.
    /// </summary>
    public static KeyValueRecords Read(byte[] content)
    {
        using var document = StrictJson.Parse(content);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");

        var records = new KeyValueRecords();
        try
        {
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case IntsMember:
                        ReadMembers(member.Value, IntsMember, records, (key, value) => records.SetInt(key, ReadInt(key, value)));
                        break;
                    case StringsMember:
                        ReadMembers(member.Value, StringsMember, records, (key, value) => records.SetString(key, ReadString(key, value)));
                        break;
                    default:
                        throw new InvalidDataException($"unexpected member \"{member.Name}\"");
                }
            }
        }
        catch (InvalidOperationException e)
        {
            // A name or value whose escapes are not valid UTF-16 (a lone surrogate).
            throw new InvalidDataException("text that is not valid Unicode", e);
        }

        return records;
    }

    private static void ReadMembers(JsonElement section, string name, KeyValueRecords records, Action<string, JsonElement> add)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{name}\" is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            // HasKey looks at both kinds, so "a" under "ints" and again under "strings" is
            // rejected too; otherwise SetString would silently drop the integer.
            if (records.HasKey(entry.Name)) throw new InvalidDataException($"key \"{entry.Name}\" appears twice");
            add(entry.Name, entry.Value);
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number, which Read would report as bad Unicode. Both 2147483648 and 1.5 are refused.
    /// </summary>
    private static int ReadInt(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"the value of \"{key}\" is not a 32-bit integer");

    /// <summary>
    /// GetString returns null for a JSON null; the kind test excludes that.
    /// </summary>
    private static string ReadString(string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"the value of \"{key}\" is not a string");
}
