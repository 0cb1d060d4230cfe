using System.Globalization;
using System.Text.Json;

namespace Tolmarivent.Shell.Backend;

/// <summary>One answer frame as read off the connection.</summary>
/// <param name="RequestId">The request it answers; 0 when the frame carries no usable id.</param>
/// <param name="Body">A detached copy of the "body" member.</param>
/// <param name="Error">The error the "status" reports, or null for success.</param>
/// <param name="Text">The whole frame, for error texts.</param>
public sealed record BackendAnswer(int RequestId, JsonElement Body, BackendError? Error, string Text)
{
    /// <summary>Reads an answer; null when the frame is not a JSON object with a "body", which makes it unusable.</summary>
    public static BackendAnswer? TryRead(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("body", out var body)) return null;
            var kind = BackendStatus.KindOf(ReadStatus(root));
            var error = kind is { } k ? new BackendError(k, MessageOf(body) ?? text) : null;
            return new BackendAnswer(ReadRequestId(root), body.Clone(), error, text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Ids go out as decimal strings and only those are matched; anything else is "no usable id".
    private static int ReadRequestId(JsonElement root)
    {
        if (!root.TryGetProperty("requestId", out var id) || id.ValueKind != JsonValueKind.String) return 0;
        var digits = id.GetString();
        if (string.IsNullOrEmpty(digits) || !digits.All(char.IsAsciiDigit)) return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    private static int ReadStatus(JsonElement root) =>
        root.TryGetProperty("status", out var status) && status.ValueKind == JsonValueKind.Number && status.TryGetInt32(out var value)
            ? value
            : 0;

    private static string? MessageOf(JsonElement body) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String
            ? message.GetString()
            : null;
}
