/*
 * Plays one Momojiri run per row of data and checks what its end leaves behind: the result texts,
 * the high score, the ranking list and the upload. The store is filled first, with player id,
 * name, best and ranking JSON, because the screen is built on it. The score is then set on the
 * model and EndRun loses an item, so the game's own ending does the saving.
 */
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Momojiri;

public class MomojiriScoreTests
{
    // Rows are "score:player:id" separated by commas.
    [Theory]
    [InlineData("a first run without a catch", 0, 0, "", "0", "best 0", "0:me:u1", true)]
    [InlineData("below the best, own row already there", 5, 3, "5:me:u1", "3", "best 5", null, false)]
    [InlineData("a new best", 5, 8, "7:ann:a,5:me:u1", "8", "best 8", "8:me:u1,7:ann:a", true)]
    public void The_result_shows_the_run_and_the_best_and_the_best_goes_into_the_ranking(
        string why, int storedBest, int runScore, string rows, string scoreText, string bestText, string? expected, bool uploaded)
    {
        _ = why;
        var store = new MemoryKeyValueStore();
        store.SetString("UserId", "u1");
        store.SetString("RankingName", "me");
        store.SetInt("MomojiriHighScore", storedBest);
        // Kept as text, so that the case with no expected change can demand the identical JSON
        // afterwards.
        var before = MasterModel.ToJson(Rows(rows));
        store.SetString("MomojiriRankingData", before);
        var screen = new MomojiriScreen(store: store);
        var uploads = new FakeUploads(screen.Game);

        screen.Model.Score.Value = runScore;
        screen.EndRun();

        Assert.Equal(scoreText, screen.Text("Canvas/MomojiriResultView/ResultFrame/ScoreText"));
        Assert.Equal(bestText, screen.Text("Canvas/MomojiriResultView/ResultFrame/HighScoreText"));
        Assert.Equal(Math.Max(storedBest, runScore), store.GetInt("MomojiriHighScore"));
        // The own row is replaced, not added to: with 7:ann:a,5:me:u1 stored, a run of 8 gives
        // 8:me:u1,7:ann:a. A missing own row is entered even for a score of 0.
        Assert.Equal(expected is null ? before : MasterModel.ToJson(Rows(expected)), store.GetString("MomojiriRankingData"));
        if (expected is not null) Assert.Equal(store.GetString("MomojiriRankingData"), store.Flushed["MomojiriRankingData"]);

        if (uploaded)
        {
            var put = Assert.Single(uploads.PutScores);
            Assert.Contains("\"categoryName\":\"momojiri\"", put, StringComparison.Ordinal);
            Assert.Contains($"\"score\":\"{Math.Max(storedBest, runScore)}\"", put, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(uploads.PutScores);
        }

        Assert.Empty(screen.Game.Errors);
    }

    /// <summary>
    /// Text of length zero needs its own branch, since Split would still return one piece and
    /// int.Parse would throw on it.
    /// </summary>
    private static List<RankingData> Rows(string rows) =>
        rows.Length == 0
            ? []
            : rows.Split(',').Select(r => r.Split(':')).Select(p => new RankingData(int.Parse(p[0]), p[1], p[2])).ToList();
}
