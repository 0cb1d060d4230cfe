/*
 * Checks how MasterModel maps its properties to stored keys: defaults, number and JSON formats,
 * unreadable data, and what is durable. The tests write through one side and read through the
 * other, setting a raw store value and reading the property, or the reverse. The password is the
 * exception, since it belongs in the credential storage and not in the key-value store. Store
 * holds values as soon as they are set, while Store.Flushed shows only what a save has made
 * durable.
 */
using Tolmarivent.Shell;
using Tolmarivent.Tests.Harness;

namespace Tolmarivent.Tests.Shell;

public class MasterModelTests
{
    [Fact]
    public void Fresh_install_reads_defaults_and_creates_no_key()
    {
        var game = new TestGame(loadStartup: false);
        var m = game.MasterModel;

        Assert.False(m.DisableBgm);
        Assert.Equal("", m.UserId);
        Assert.Equal("", m.Password);
        Assert.Equal("", m.RankingName);
        Assert.Equal(0, m.TakaraHighScore + m.HotokeHighScore + m.MomojiriHighScore);
        Assert.False(m.TakaraTutorial || m.HotokeTutorial || m.MomojiriTutorial);
        Assert.Empty(m.TakaraRankingData);
        Assert.Equal(new DateTime(1, 1, 1), m.RankingUpdateDate);
        // The reads above returned defaults; these checks prove that they did not write those
        // defaults back.
        Assert.False(game.Store.HasKey("RankingUpdateDate"));
        Assert.False(game.Store.HasKey("TakaraRankingData"));
    }

    [Fact]
    public void Flags_are_integers_and_any_nonzero_reads_true()
    {
        var game = new TestGame(loadStartup: false);
        game.Store.SetInt("TakaraTutorial", 5);
        Assert.True(game.MasterModel.TakaraTutorial);
        game.MasterModel.HotokeTutorial = true;
        Assert.Equal(1, game.Store.GetInt("HotokeTutorial"));
    }

    [Fact]
    public void Ranking_lists_are_stored_as_compact_json_in_declaration_order()
    {
        var game = new TestGame(loadStartup: false);
        var m = game.MasterModel;

        m.TakaraRankingData = [];
        Assert.Equal("{\"target\":[]}", game.Store.GetString("TakaraRankingData"));

        m.TakaraRankingData = [new RankingData(120, "abc", "u1")];
        // The text is compared whole, so member names, their order and the absence of spaces are
        // all part of the stored format.
        Assert.Equal("{\"target\":[{\"score\":120,\"player\":\"abc\",\"playerId\":\"u1\"}]}", game.Store.GetString("TakaraRankingData"));

        // The rows cover escaping and order: quotes, backslashes, tabs and newlines are escaped,
        // Japanese text is stored as it is, and the two rows with score 3 keep their order.
        List<RankingData> rows = [new(9, "q\"b\\s", "u2"), new(3, "ほとけ☆", "u3"), new(3, "tab\tnl\n", "")];
        m.HotokeRankingData = rows;
        Assert.Equal(
            "{\"target\":[{\"score\":9,\"player\":\"q\\\"b\\\\s\",\"playerId\":\"u2\"},{\"score\":3,\"player\":\"ほとけ☆\",\"playerId\":\"u3\"},{\"score\":3,\"player\":\"tab\\tnl\\n\",\"playerId\":\"\"}]}",
            game.Store.GetString("HotokeRankingData"));
        var back = m.HotokeRankingData;
        // Compares member by member, so the check does not depend on how RankingData defines
        // equality.
        Assert.Equal(rows.Select(r => (r.score, r.player, r.playerId)), back.Select(r => (r.score, r.player, r.playerId)));
    }

    [Fact]
    public void Each_read_of_a_list_is_a_new_list()
    {
        var game = new TestGame(loadStartup: false);
        game.MasterModel.MomojiriRankingData = [new RankingData(1, "a", "b")];
        var first = game.MasterModel.MomojiriRankingData;
        // Changes only the caller's copy; a changed list has to be assigned back to the property
        // to be stored.
        first.Add(new RankingData(2, "c", "d"));
        Assert.Single(game.MasterModel.MomojiriRankingData);
    }

    /// <summary>
    /// Three ways to fail: no JSON at all, the right shape with text where the score should be a
    /// number, and an array where the object with "target" should be.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"target\":[{\"score\":\"x\"}]}")]
    [InlineData("[1,2]")]
    public void Unreadable_list_reads_as_empty_with_a_log_line(string stored)
    {
        var game = new TestGame(loadStartup: false);
        game.Store.SetString("TakaraRankingData", stored);
        Assert.Empty(game.MasterModel.TakaraRankingData);
        Assert.Contains(game.Host.LogSink.Lines, l => l.Text.Contains("TakaraRankingData", StringComparison.Ordinal));
    }

    [Fact]
    public void Null_members_read_as_empty_strings()
    {
        var game = new TestGame(loadStartup: false);
        // Covers both kinds of absence: player is an explicit null and playerId is missing
        // altogether.
        game.Store.SetString("TakaraRankingData", "{\"target\":[{\"score\":4,\"player\":null}]}");
        var row = Assert.Single(game.MasterModel.TakaraRankingData);
        Assert.Equal((4, "", ""), (row.score, row.player, row.playerId));
    }

    [Fact]
    public void Refresh_time_round_trips_its_ticks()
    {
        var game = new TestGame(loadStartup: false);
        // The extra 1234567 ticks are 0.1234567 s, which a format that kept only whole seconds or
        // milliseconds would lose.
        var when = new DateTime(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(1234567);
        game.MasterModel.RankingUpdateDate = when;
        Assert.Equal(when.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Store.GetString("RankingUpdateDate"));
        Assert.Equal(when.Ticks, game.MasterModel.RankingUpdateDate.Ticks);
    }

    /// <summary>
    /// The cases are no number, a negative one, one tick above DateTime.MaxValue, and a number too
    /// large for 64 bits. All must surface as FormatException itself, since Assert.Throws does not
    /// accept another type. Unlike a broken ranking list, a broken time does not fall back to a
    /// default.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("-1")]
    [InlineData("3155378976000000000")]
    [InlineData("99999999999999999999")]
    public void Unreadable_refresh_time_fails_the_read(string stored)
    {
        var game = new TestGame(loadStartup: false);
        game.Store.SetString("RankingUpdateDate", stored);
        Assert.Throws<FormatException>(() => game.MasterModel.RankingUpdateDate);
    }

    [Fact]
    public void Password_lives_in_the_credential_storage()
    {
        var game = new TestGame(loadStartup: false);
        game.MasterModel.Password = "s3cret";
        Assert.Equal("s3cret", game.Credentials.Get(MasterModel.PasswordEntry));
        Assert.False(game.Store.HasKey("Password"));
        Assert.Equal("s3cret", game.MasterModel.Password);
    }

    [Fact]
    public void Plain_password_is_still_read_and_moved_into_the_credential_storage()
    {
        var game = new TestGame(loadStartup: false);
        game.Store.SetString("Password", "old-plain");
        // Saves first so that the plain password is durable too; the read must then remove it from
        // the flushed copy as well as from memory.
        game.Store.Save();

        Assert.Equal("old-plain", game.MasterModel.Password);
        Assert.Equal("old-plain", game.Credentials.Get(MasterModel.PasswordEntry));
        Assert.False(game.Store.HasKey("Password"));
        Assert.False(game.Store.Flushed.ContainsKey("Password"));
        // The plain key is gone by now, so this second read can only be answered by the credential
        // storage.
        Assert.Equal("old-plain", game.MasterModel.Password);
    }

    [Fact]
    public void Writes_are_visible_before_a_save_and_durable_after_it()
    {
        var game = new TestGame(loadStartup: false);
        game.MasterModel.RankingName = "たろう";
        Assert.Equal("たろう", game.MasterModel.RankingName);
        Assert.False(game.Store.Flushed.ContainsKey("RankingName"));
        game.MasterModel.Save();
        Assert.Equal("たろう", game.Store.Flushed["RankingName"]);
    }
}
