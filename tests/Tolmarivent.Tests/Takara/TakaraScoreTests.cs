/*
 * Follows a finished run's score into the stored best, the cached ranking list and the upload.
 * Each test fills a memory store before opening the screen, ends the run with a rock, then
 * compares what was flushed and what was sent. The fake upload service must be attached before the
 * run ends, since the request goes out at that point. The remaining tests cover leaving the screen
 * with a request pending and a cached list that cannot be read.
 */
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Takara;

public class TakaraScoreTests
{
    // Rows are "score:player:id" separated by commas; "top30" is 30 rows scored 3000 down to 100 (ids o1 to o30).
    [Theory]
    [InlineData("full list, best below its lowest", "top30", "u1", "me", 99, 50, null, false)]
    [InlineData("full list, best equal to its lowest, no own row", "top30", "u1", "me", 100, 50, "top30", true)]
    [InlineData("own row, same score and name", "500:me:u1,300:bob:b", "u1", "me", 500, 20, null, false)]
    [InlineData("own row, higher score, renamed player", "800:old:u1,300:bob:b", "u1", "new", 500, 20, "500:new:u1,300:bob:b", true)]
    [InlineData("own row, lower score", "300:me:u1,500:ann:a,400:bob:b", "u1", "me", 400, 20, "500:ann:a,400:bob:b,400:me:u1", true)]
    [InlineData("no account yet", "", "", "me", 200, 20, "200:me:", true)]
    [InlineData("no account yet, found again by the empty id", "200:me:,150:bob:b", "", "me", 300, 20, "300:me:,150:bob:b", true)]
    [InlineData("run below the best merges the best", "", "u1", "me", 700, 100, "700:me:u1", true)]
    [InlineData("new best", "120:ann:a", "u1", "me", 100, 250, "250:me:u1,120:ann:a", true)]
    public void The_best_is_merged_into_the_cached_list_and_uploaded(
        string why, string rows, string userId, string name, int storedBest, int runScore, string? expected, bool uploaded)
    {
        _ = why;
        var store = new MemoryKeyValueStore();
        store.SetString("UserId", userId);
        store.SetString("RankingName", name);
        store.SetInt("TakaraHighScore", storedBest);
        var before = MasterModel.ToJson(Rows(rows));
        store.SetString("TakaraRankingData", before);
        var screen = new TakaraScreen(store: store);
        var uploads = new FakeUploads(screen.Game);
        // Counted after the screen has opened, so only saves made by the end of the run show up as
        // a difference.
        var saves = store.SaveCount;

        screen.Model.Score.Value = runScore;
        screen.EndRun();

        var best = Math.Max(storedBest, runScore);
        // When the run does not beat the best, the key may never have been flushed and the
        // fallback stands in. When it does, the fallback is the lower old value, so a missing
        // flush fails here.
        Assert.Equal(best, store.Flushed.GetValueOrDefault("TakaraHighScore", storedBest));
        if (expected is null)
        {
            // A null expectation means no write at all: the same text and no further save.
            Assert.Equal(before, store.GetString("TakaraRankingData"));
            Assert.Equal(saves, store.SaveCount);
        }
        else
        {
            // The player's old row is taken out and the best goes in below equal scores: 400 lands
            // under bob's 400. In a full list a tie with the lowest therefore falls off the end,
            // leaving the list as it was, yet it is still written and uploaded.
            Assert.Equal(MasterModel.ToJson(Rows(expected)), store.Flushed["TakaraRankingData"]);
        }

        if (uploaded)
        {
            var put = Assert.Single(uploads.PutScores);
            Assert.Contains("\"categoryName\":\"takara\"", put, StringComparison.Ordinal);
            // The score travels as a quoted string, and it is the best, not this run's score: a
            // run of 100 with a best of 700 sends 700.
            Assert.Contains($"\"score\":\"{best}\"", put, StringComparison.Ordinal);
            Assert.Contains($"\"metadata\":\"{name}\"", put, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(uploads.PutScores);
        }

        Assert.Empty(screen.Game.Errors);
    }

    [Fact]
    public void The_upload_ends_with_the_screen_and_its_late_answer_touches_nothing()
    {
        var screen = new TakaraScreen();
        var uploads = new FakeUploads(screen.Game);
        screen.EndRun();
        Assert.Single(uploads.PutScores);
        // The pending upload is a task of the scene, which is what ties its life to the screen.
        Assert.Equal(1, screen.Scene.Tasks.Count);

        // Gives the result view time to appear and accept taps.
        screen.Game.Host.StepSeconds(1);
        screen.Game.Host.TapObject("SubSceneRoot/TakaraMain/Canvas/ResultView/BtnHome");
        screen.Game.Host.StepSeconds(0.5f);
        Assert.True(screen.Root.IsRemoved);
        Assert.Equal(0, screen.Scene.Tasks.Count);

        // The answer arrives after the screen is gone; the frames that follow give anything still
        // waiting for it a chance to fail visibly.
        uploads.AnswerLastPut();
        screen.Step(3);
        Assert.Empty(screen.Game.Errors);
    }

    /// <summary>
    /// The texts fail in different ways: broken JSON, valid JSON that is no object, and an object
    /// whose target is no list.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"target\":5}")]
    public void A_stored_list_that_is_not_a_ranking_list_reads_as_empty_with_one_log_line(string text)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("UserId", "u1");
        store.SetString("RankingName", "me");
        store.SetString("TakaraRankingData", text);
        var screen = new TakaraScreen(store: store);
        screen.Model.Score.Value = 40;
        screen.EndRun();

        // The unreadable text is replaced by a list holding just this run.
        Assert.Equal(MasterModel.ToJson([new RankingData(40, "me", "u1")]), store.Flushed["TakaraRankingData"]);
        Assert.Single(screen.Game.Host.LogLines(LogLevel.Warning), l => l.Text.Contains("TakaraRankingData", StringComparison.Ordinal));
        Assert.Empty(screen.Game.Errors);
        Assert.NotNull(screen.Root.Find("Canvas/ResultView"));
    }

    private static List<RankingData> Rows(string rows)
    {
        if (rows == "top30") return Enumerable.Range(1, 30).Select(i => new RankingData(3100 - (100 * i), $"p{i}", $"o{i}")).ToList();
        // Splitting an empty text would still give one empty piece, and parsing its score would
        // throw. A row such as "200:me:" splits into three parts, the last an empty id.
        return rows.Length == 0
            ? []
            : rows.Split(',').Select(r => r.Split(':')).Select(p => new RankingData(int.Parse(p[0]), p[1], p[2])).ToList();
    }
}
