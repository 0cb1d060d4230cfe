using System.Globalization;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Shell.Screens;

/// <summary>One row of a ranking table: its children "Rank", "Score" and "Player" are text labels.</summary>
public sealed class RankingColumn : Component
{
    /// <summary>Fills the row.</summary>
    public void Initialize(int rankValue, string scoreValue, string playerValue)
    {
        Label("Rank").Text = string.Format(CultureInfo.CurrentCulture, "{0}位", rankValue);
        Label("Score").Text = scoreValue;
        Label("Player").Text = playerValue;
    }

    private TextLabel Label(string name) => GameObject.Find(name)!.GetComponent<TextLabel>()!;
}
