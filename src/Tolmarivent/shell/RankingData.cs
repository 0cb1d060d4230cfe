using System.Text.Json.Serialization;

namespace Tolmarivent.Shell;

/// <summary>One row of a ranking list; its rank is its position in the list.</summary>
public sealed class RankingData
{
    [JsonInclude, JsonPropertyOrder(0)]
    public int score;

    [JsonInclude, JsonPropertyOrder(1)]
    public string player = "";

    [JsonInclude, JsonPropertyOrder(2)]
    public string playerId = "";

    /// <summary>An empty row, for the JSON reader.</summary>
    public RankingData()
    {
    }

    public RankingData(int score, string player, string playerId)
    {
        this.score = score;
        this.player = player;
        this.playerId = playerId;
    }

    public override string ToString() => $"{score} {player} ({playerId})";
}
