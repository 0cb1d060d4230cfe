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
    /// <summary>Reads an answer; null when the frame is not a JSON object with a "body", which makes it unusable.
    /// Never throws: whatever the frame holds, it is an answer or it is dropped.</summary>
    public static BackendAnswer? TryRead(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null; // not JSON, or nested deeper than the reader goes
        }
        catch (ArgumentException)
        {
            return null; // text with a raw lone surrogate, which cannot be read as JSON at all
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("body", out var body)) return null;
            var kind = BackendStatus.KindOf(ReadStatus(root));
            var error = kind is { } k ? new BackendError(k, JsonRead.String(body, "message") ?? text) : null;
            return new BackendAnswer(ReadRequestId(root), body.Clone(), error, text);
        }
    }

    // None of the known codes: a status that is there but is not a 32-bit integer reports an unknown error.
    private const int UnreadableStatus = -1;

    // Ids go out as decimal strings and only those are matched; anything else is "no usable id".
    private static int ReadRequestId(JsonElement root)
    {
        if (!root.TryGetProperty("requestId", out var id) || !JsonRead.TryText(id, out var digits)) return 0;
        if (string.IsNullOrEmpty(digits) || !digits.All(char.IsAsciiDigit)) return 0;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    // An absent status reads as 0, "no connection".
    private static int ReadStatus(JsonElement root)
    {
        if (!root.TryGetProperty("status", out var status) || status.ValueKind == JsonValueKind.Null) return 0;
        return status.ValueKind == JsonValueKind.Number && status.TryGetInt32(out var value) ? value : UnreadableStatus;
    }
}
