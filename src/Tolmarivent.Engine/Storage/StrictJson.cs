using System.Text.Json;

namespace Tolmarivent.Engine.Storage;

internal static class StrictJson
{
    /// <summary>Parses strict JSON (no comments, no trailing commas); failures become
    /// <see cref="InvalidDataException"/> whose message quotes none of the text.</summary>
    public static JsonDocument Parse(byte[] content)
    {
        try
        {
            return JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            // Position only: the exception's own message quotes the file's text, which may be a secret.
            throw new InvalidDataException($"not JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}", e);
        }
    }
}
