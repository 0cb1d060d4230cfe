using System.Text.Json;

namespace Tolmarivent.Shell.Backend;

/// <summary>Lenient member reads of answer bodies: a missing or mistyped member reads as absent.</summary>
internal static class JsonRead
{
    public static bool TryMember(JsonElement element, string name, out JsonElement value)
    {
        value = default;
        return element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out value);
    }

    public static string? String(JsonElement element, string name) =>
        TryMember(element, name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public static JsonElement? Object(JsonElement element, string name) =>
        TryMember(element, name, out var value) && value.ValueKind == JsonValueKind.Object ? value : null;
}
