using System.Globalization;

namespace Tolmarivent.Shell;

/// <summary>How each game writes a score, in its HUD, its result panel and the ranking table. Numbers follow the
/// player's current culture (Hotoke's decimal separator included).</summary>
public static class ScoreText
{
    /// <summary>Takara's gold: "250g".</summary>
    public static string Takara(int score) => Compose("", score, null, "g");

    /// <summary>Hotoke's distance: the score in thousandths of a km, as a 32-bit float with three decimals ("12.345km").</summary>
    public static string Hotoke(int score) => Compose("", (float)score / 1000f, "F3", "km");

    /// <summary>Momojiri's catch count in the ranking table: "17".</summary>
    public static string Momojiri(int score) => score.ToString(CultureInfo.CurrentCulture);

    /// <summary>Momojiri's catch count on its HUD: "×17".</summary>
    public static string MomojiriHud(int score) => Compose("×", score, null, "");

    /// <summary>The score text of a game's ranking table.</summary>
    public static string Ranking(GameId game, int score) => game switch
    {
        GameId.Takara => Takara(score),
        GameId.Hotoke => Hotoke(score),
        _ => Momojiri(score),
    };

    // Formats into a stack buffer, so that the text is the one allocation: the HUD writes one whenever the score changes.
    private static string Compose<T>(string prefix, T value, string? format, string suffix) where T : ISpanFormattable
    {
        var culture = CultureInfo.CurrentCulture;
        Span<char> buffer = stackalloc char[96];
        if (prefix.Length + suffix.Length < buffer.Length && prefix.TryCopyTo(buffer) &&
            value.TryFormat(buffer[prefix.Length..^suffix.Length], out var written, format, culture))
        {
            var end = prefix.Length + written;
            suffix.CopyTo(buffer[end..]);
            return new string(buffer[..(end + suffix.Length)]);
        }

        return prefix + value.ToString(format, culture) + suffix;
    }
}
