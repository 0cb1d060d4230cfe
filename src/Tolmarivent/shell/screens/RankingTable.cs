using System.Numerics;
using Tolmarivent.Engine.Scenes;

namespace Tolmarivent.Shell.Screens;

/// <summary>One game's ranking table: rows 82 units apart under "Viewport"/"Content", best score first.</summary>
public sealed class RankingTable : Component
{
    private readonly Model model = Model.Instance;

    public required Template columnTemplate;

    private Transform? viewport;
    private Transform? content;
    private List<RankingColumn> columnList = [];

    /// <summary>The rows made by the last <see cref="Initialize"/>.</summary>
    public IReadOnlyList<RankingColumn> Columns => columnList;

    /// <summary>Rebuilds the rows from <paramref name="rankingData"/> (not changed): ordered by score, highest first,
    /// equal scores in their list order, at most <see cref="Model.rankingNumber"/> rows.</summary>
    public void Initialize(List<RankingData> rankingData, GameId gameId)
    {
        viewport = Transform.Find("Viewport")!;
        content = viewport.Find("Content")!;
        foreach (var child in content.Children.ToArray()) Scene.Destroy(child);

        // OrderByDescending is a stable sort.
        var rows = rankingData.OrderByDescending(r => r.score).Take(model.rankingNumber).ToList();
        columnList = new List<RankingColumn>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = Scene.Instantiate(columnTemplate, content.GameObject);
            row.Transform.LocalPosition = new Vector3(0, -31 - (82 * i), 0);
            var column = row.GetComponent<RankingColumn>()!;
            column.Initialize(i + 1, ScoreText.Ranking(gameId, rows[i].score), rows[i].player);
            columnList.Add(column);
        }
    }
}
