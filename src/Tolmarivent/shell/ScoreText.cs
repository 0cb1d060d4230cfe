using System.Globalization;

namespace Tolmarivent.Shell;

/// <summary>How each game writes a score, in its HUD, its result panel and the ranking table. Numbers follow the
/// player's current culture (Hotoke's decimal separator included).</summary>
public static class ScoreText
{
    /// <summary>Takara's gold: "250g".</summary>
    public static string Takara(int score) => string.Format(CultureInfo.CurrentCulture, "{0}g", score);

    /// <summary>Hotoke's distance: the score in thousandths of a km, as a 32-bit float with three decimals ("12.345km").</summary>
    public static string Hotoke(int score) => ((float)score / 1000f).ToString("F3", CultureInfo.CurrentCulture) + "km";

    /// <summary>Momojiri's catch count in the ranking table: "17".</summary>
    public static string Momojiri(int score) => string.Format(CultureInfo.CurrentCulture, "{0}", score);

    /// <summary>Momojiri's catch count on its HUD: "×17".</summary>
    public static string MomojiriHud(int score) => string.Format(CultureInfo.CurrentCulture, "×{0}", score);

    /// <summary>The score text of a game's ranking table.</summary>
    public static string Ranking(GameId game, int score) => game switch
    {
        GameId.Takara => Takara(score),
        GameId.Hotoke => Hotoke(score),
        _ => Momojiri(score),
    };
}
