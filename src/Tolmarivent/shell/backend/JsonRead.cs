using System.Text.Json;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Member reads of answer bodies that never throw: answers are untrusted, and a value that cannot be read (a wrong
/// type, or a string whose escapes are not valid UTF-16) must fail only the step that reads it.
/// </summary>
internal static class JsonRead
{
    public static bool TryMember(JsonElement element, string name, out JsonElement value)
    {
        value = default;
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out value);
    }

    /// <summary>A required string member: null when it is missing or cannot be read as a string.</summary>
    public static string? String(JsonElement element, string name) =>
        TryMember(element, name, out var value) && TryText(value, out var text) ? text : null;

    /// <summary>An optional string member: true with null when it is missing or null, false when it is there but
    /// cannot be read as a string.</summary>
    public static bool TryOptionalString(JsonElement element, string name, out string? text)
    {
        text = null;
        if (!TryMember(element, name, out var value) || value.ValueKind == JsonValueKind.Null) return true;
        return TryText(value, out text);
    }

    public static JsonElement? Object(JsonElement element, string name) =>
        TryMember(element, name, out var value) && value.ValueKind == JsonValueKind.Object ? value : null;

    /// <summary>The text of a string element; false for any other kind, or for an escaped lone surrogate, which
    /// the parser accepts but no string can hold.</summary>
    public static bool TryText(JsonElement element, out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
