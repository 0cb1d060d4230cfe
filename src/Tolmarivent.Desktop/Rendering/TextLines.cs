namespace Tolmarivent.Desktop.Rendering;

/// <summary>The lines of the multi-line texts drawn, split once, so that a steady screen does not allocate per frame.</summary>
internal sealed class TextLines
{
    private const int MaxEntries = 1024;
    private readonly Dictionary<string, string[]> lines = new(StringComparer.Ordinal);

    public string[] Get(string text)
    {
        if (lines.TryGetValue(text, out var l)) return l;
        if (lines.Count >= MaxEntries) lines.Clear();
        l = text.Split('\n');
        lines[text] = l;
        return l;
    }
}

/// <summary>The text before the caret, kept while neither the text nor the caret moves.</summary>
internal sealed class TextPrefix
{
    private string text = "";
    private int length;
    private string prefix = "";

    public string Get(string of, int count)
    {
        if (!ReferenceEquals(of, text) || count != length)
        {
            text = of;
            length = count;
            prefix = of[..count];
        }

        return prefix;
    }
}
