namespace Tolmarivent.Engine.Ui;

/// <summary>Measures text as the host draws it, for caret placement and layout.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in world units of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float Measure(string text, float fontSize, bool bold);
}

/// <summary>Counts each character as half the font size wide (headless runs).</summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    /// <inheritdoc />
    public float Measure(string text, float fontSize, bool bold) => text.Length * fontSize * 0.5f;
}
