using System.Text;

namespace Tolmarivent.Desktop.Rendering;

/// <summary>Null-terminated UTF-8 copies of the texts drawn, so that a steady screen does not allocate per frame.</summary>
internal sealed class Utf8Cache
{
    private const int MaxEntries = 4096;
    private readonly Dictionary<string, byte[]> bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (bytes.TryGetValue(text, out var b)) return b;
        if (bytes.Count >= MaxEntries) bytes.Clear(); // texts that change every frame (timers) would grow it forever
        b = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, b);
        bytes[text] = b;
        return b;
    }
}
