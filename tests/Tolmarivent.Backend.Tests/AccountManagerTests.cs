/*
 * Runs the headless game's login sequence against a local TLS server and checks what it leaves
 * behind: the log lines in order, the values in the key-value and credential stores, and the
 * frames the server received. xUnit builds a new instance for each test, so server, stores and
 * clock start fresh, and InitializeAsync sets them up before the test body. Scores and faults go
 * into the server before the game starts, because RunLogin plays the sequence through. A restart
 * is simulated by quitting one GameStart and building another over the same stores and clock.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Backend;
using Tolmarivent.TestServer;

namespace Tolmarivent.Backend.Tests;

/// <summary>
/// Test classes join this collection by its name, and it does not run in parallel with other
/// collections.
/// </summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection;

/// <summary>The login sequence and the daily refresh, end to end: the headless game against the local TLS server.</summary>
[Collection("game")]
public sealed class AccountManagerTests : IAsyncLifetime
{
    /// <summary>
    /// The exact log texts of a full login with refresh, in the order they appear. Tests compare
    /// whole lists, so a reworded, extra or missing line fails them; a start with a stored account
    /// skips Create, and one on an already refreshed day skips Fetch and Fetched.
    /// </summary>
    private const string Init = "GS2 SDK のクライアントを初期化";
    private const string Create = "アカウントを新規作成";
    private const string Login = "ログイン";
    private const string LoggedIn = "ログイン成功";
    private const string Fetch = "ランキング取得";
    private const string Fetched = "ランキング取得成功";

    /// <summary>
    /// Fixed offsets without daylight rules keep the day boundaries independent of the time zone
    /// data on the machine.
    /// </summary>
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+09", TimeSpan.FromHours(9), "Test+09", "Test+09");
    private static readonly TimeZoneInfo Eastern = TimeZoneInfo.CreateCustomTimeZone("Test-05", TimeSpan.FromHours(-5), "Test-05", "Test-05");

    /// <summary>
    /// These values must match the ones in Settings, or the login would be tried with an identity
    /// the server was not set up for.
    /// </summary>
    private readonly TestBackendServer server = new(new TestBackendOptions
    {
        ClientId = "cid",
        ClientSecret = "client-secret-value",
        AccountNamespaceName = "accounts",
        AccountEncryptionKeyId = "key-1",
    });

    /// <summary>
    /// Shared by the successive starts within one test; this is what lets a second start find the
    /// account and rankings of the first.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();
    private readonly MemoryCredentialStore credentials = new();
    private readonly FakeTimeProvider clock = new();
    /// <summary>
    /// Owns the seeded scores. It exists before the game connects, so tests exclude its id when
    /// they look for the account the game created.
    /// </summary>
    private BackendStore.Account rival = null!;

    public async Task InitializeAsync()
    {
        await server.StartAsync();
        rival = server.Store.CreateAccount(0);
        // Local 2027-03-10 08:30 in Test+09 is still 2027-03-09 in UTC.
        clock.SetUtcNow(new DateTimeOffset(2027, 3, 9, 23, 30, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(Tokyo);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Built anew on each read, so the address and certificate path are taken from the server after
    /// InitializeAsync has started it.
    /// </summary>
    private BackendSettings Settings => new()
    {
        Address = server.Address,
        ClientId = "cid",
        ClientSecret = "client-secret-value",
        AccountNamespaceName = "accounts",
        AccountEncryptionKeyId = "key-1",
        TrustedCertificatePath = server.CertificatePath,
    };

    private GameStart Start(BackendSettings? settings = null) => new(store, credentials, clock, settings ?? Settings);

    /// <summary>
    /// Returns the game after its login has ended, whether it succeeded or not, so the caller can
    /// inspect it and must then call Quit.
    /// </summary>
    private GameStart StartAndLogin(BackendSettings? settings = null)
    {
        var game = Start(settings);
        game.RunLogin();
        return game;
    }

    /// <summary>
    /// Gives each of the three categories at least one entry. An empty one would count as a failed
    /// fetch and keep RankingUpdateDate from being saved.
    /// </summary>
    private void SeedServerRankings()
    {
        server.Store.AddScore("momojiri", rival.UserId, 7, "M1", 0);
        server.Store.AddScore("takara", rival.UserId, 300, "T1", 0);
        server.Store.AddScore("takara", rival.UserId, 200, "T2", 0);
        server.Store.AddScore("hotoke", rival.UserId, 5000, "H1", 0);
    }

    /// <summary>
    /// Uses the game's own serializer, so comparisons check rows and their order, not the JSON
    /// format independently.
    /// </summary>
    private static string Json(params RankingData[] rows) => MasterModel.ToJson([.. rows]);

    private static RankingData R(int score, string player, string playerId) => new(score, player, playerId);

    /// <summary>
    /// Matches the raw frame text, so it relies on the request being written without a space after
    /// the colon.
    /// </summary>
    private int FramesOf(string function) => server.ReceivedFrames.Count(f => f.Contains($"\"function\":\"{function}\"", StringComparison.Ordinal));

    [Fact]
    public void FirstStartCreatesTheAccountLogsInAndRefreshesTheRankings()
    {
        SeedServerRankings();
        var game = StartAndLogin();

        Assert.Equal([Init, Create, Login, LoggedIn, Fetch, Fetched], game.Lines);
        var account = Assert.Single(server.Store.Accounts, a => a.UserId != rival.UserId);
        Assert.Equal(account.UserId, store.SavedString("UserId"));
        Assert.Equal(account.Password, credentials.Get(MasterModel.PasswordEntry));
        // The password may live only in the credential store. The substring search also catches a
        // password embedded in a longer value, such as a piece of JSON.
        Assert.DoesNotContain(store.Flushed.Values, v => v is string s && s.Contains(account.Password, StringComparison.Ordinal));
        Assert.Equal(Json(R(7, "M1", rival.UserId)), store.SavedString("MomojiriRankingData"));
        Assert.Equal(Json(R(300, "T1", rival.UserId), R(200, "T2", rival.UserId)), store.SavedString("TakaraRankingData"));
        Assert.Equal(Json(R(5000, "H1", rival.UserId)), store.SavedString("HotokeRankingData"));
        // The fake clock moves only when a test advances it, so the saved UTC ticks can be
        // compared exactly.
        Assert.Equal(clock.GetUtcNow().UtcTicks.ToString(), store.SavedString("RankingUpdateDate"));
        // Parses the ranking requests to pin their order as well as their number: one per
        // category.
        Assert.Equal(["momojiri", "takara", "hotoke"],
            server.ReceivedFrames.Where(f => f.Contains("describeRankings", StringComparison.Ordinal))
                .Select(f => System.Text.Json.JsonDocument.Parse(f).RootElement.GetProperty("categoryName").GetString()));
        Assert.NotNull(game.Model.gameSession);
        game.Quit();
    }

    [Fact]
    public void AccountIsFlushedBeforeTheLoginIsSent()
    {
        // With authentication left unanswered, the login cannot finish, so whatever is saved by
        // then was saved before its result was known.
        server.AddFault(new FaultRule { Function = "authentication", Kind = FaultKind.NoAnswer });
        var game = Start();

        // Stops as soon as the server has received the authentication frame; RunLogin would
        // instead carry on to the end of the sequence.
        game.RunUntil(() => FramesOf("authentication") == 1);

        var account = Assert.Single(server.Store.Accounts, a => a.UserId != rival.UserId);
        Assert.Equal(account.UserId, store.SavedString("UserId"));
        Assert.Equal(account.Password, credentials.Get(MasterModel.PasswordEntry));
        game.Quit();
    }

    [Fact]
    public void SecondStartOnTheSameLocalDayOnlyLogsIn()
    {
        SeedServerRankings();
        StartAndLogin().Quit();
        // Marks where the first start's frames end, so the check below looks only at what the
        // second start sent.
        var framesBefore = server.ReceivedFrames.Count;
        var accounts = server.Store.Accounts.Count;

        // The clock goes from 23:30 UTC on 9 March to 01:30 on 10 March, while local time goes
        // from 08:30 to 10:30 on 10 March. Comparing UTC dates would wrongly fetch again.
        clock.Advance(TimeSpan.FromHours(2)); // past midnight UTC, same local day
        var second = StartAndLogin();

        Assert.Equal([Init, Login, LoggedIn], second.Lines);
        Assert.Equal(accounts, server.Store.Accounts.Count);
        Assert.DoesNotContain(server.ReceivedFrames.Skip(framesBefore), f => f.Contains("describeRankings", StringComparison.Ordinal));
        second.Quit();
    }

    /// <summary>
    /// Each case is one minute before midnight in its own zone: 14:59 UTC on 10 March for Test+09
    /// and 04:59 UTC on 11 March for Test-05. Two minutes later the local date has changed but the
    /// UTC date has not, so only a comparison of local dates refreshes.
    /// </summary>
    public static TheoryData<string, DateTimeOffset> Midnights => new()
    {
        { "Test+09", new DateTimeOffset(2027, 3, 10, 23, 59, 0, TimeSpan.FromHours(9)) },
        { "Test-05", new DateTimeOffset(2027, 3, 10, 23, 59, 0, TimeSpan.FromHours(-5)) },
    };

    [Theory]
    [MemberData(nameof(Midnights))]
    public void StartAfterLocalMidnightRefreshesAgain(string zone, DateTimeOffset lateEvening)
    {
        clock.SetLocalTimeZone(zone == "Test+09" ? Tokyo : Eastern);
        // Both instants lie after the one set in InitializeAsync, which matters because
        // FakeTimeProvider refuses to go back in time.
        clock.SetUtcNow(lateEvening.ToUniversalTime());
        SeedServerRankings();
        var first = StartAndLogin(); // the stored zero time is not today, wherever the zone is
        Assert.Contains(Fetched, first.Lines);
        first.Quit();

        clock.Advance(TimeSpan.FromMinutes(2));
        var second = StartAndLogin();

        Assert.Equal([Init, Login, LoggedIn, Fetch, Fetched], second.Lines);
        Assert.Equal(clock.GetUtcNow().UtcTicks.ToString(), store.SavedString("RankingUpdateDate"));
        second.Quit();
    }

    [Fact]
    public void StartWithoutAServerLogsTheErrorAndKeepsTheCache()
    {
        var cached = Json(R(10, "me", "u-me"));
        store.SetString("TakaraRankingData", cached);
        // Port 0 makes the system pick a free port. Stopping the listener leaves an address where
        // nothing answers, so the connection attempt fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var closedPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        // Only the address is replaced, so the settings stay complete and the error comes from
        // connecting, not from the check for missing settings.
        var game = StartAndLogin(Settings with { Address = $"wss://127.0.0.1:{closedPort}/" });

        Assert.Equal([Init, "SessionNotOpen: Session no longer open."], game.Lines);
        Assert.Equal(LogLevel.Error, game.Host.LogLines(LogLevel.Info).Last().Level);
        Assert.Null(game.Model.profile);
        Assert.Null(game.Model.gameSession);
        Assert.Equal(cached, store.GetString("TakaraRankingData"));
        Assert.False(store.HasKey("RankingUpdateDate"));
        Assert.False(store.HasKey("UserId"));
        game.Quit();
    }

    /// <summary>
    /// A wholly unconfigured backend is a valid offline setup and logs no error, unlike the partly
    /// filled settings in the next test.
    /// </summary>
    [Fact]
    public void NoSettingsAtAllEndTheSequenceWithOneWarning()
    {
        var game = StartAndLogin(new BackendSettings());

        Assert.Empty(game.Host.LogLines(LogLevel.Error));
        Assert.Equal([Init, "Online rankings are off: no backend settings are configured."], game.Lines);
        game.Quit();
    }

    /// <summary>
    /// One error names both missing settings, and the check comes before any traffic, as the empty
    /// frame list shows.
    /// </summary>
    [Fact]
    public void IncompleteSettingsEndTheSequenceWithOneErrorAndSendNothing()
    {
        var game = StartAndLogin(Settings with { ClientSecret = "", AccountEncryptionKeyId = "" });

        Assert.Equal([Init, "Unknown: Backend settings are missing: clientSecret, accountEncryptionKeyId."], game.Lines);
        Assert.Equal(LogLevel.Error, game.Host.LogLines(LogLevel.Info).Last().Level);
        Assert.Empty(server.ReceivedFrames);
        game.Quit();
    }

    /// <summary>
    /// Saving the user id despite the failure would leave an account whose password is lost, and
    /// later starts would try to log in with it. The sequence therefore stops before authentication
    /// and stores no id.
    /// </summary>
    [Fact]
    public void PasswordThatCannotBeStoredKeepsNoUserIdSoTheNextStartCreatesAgain()
    {
        var broken = new GameStart(store, new RefusingCredentialStore(), clock, Settings);
        broken.RunLogin();

        Assert.Equal([Init, Create, "Unknown: The account password could not be stored: locked"], broken.Lines);
        Assert.False(store.HasKey("UserId"));
        Assert.DoesNotContain(server.ReceivedFrames, f => f.Contains("\"authentication\"", StringComparison.Ordinal));
        broken.Quit();

        // Same key-value store, but now with a credential store that accepts the password.
        var next = StartAndLogin();
        // No rankings are seeded here, so only the four login lines are compared.
        Assert.Equal([Init, Create, Login, LoggedIn], next.Lines.Take(4));
        next.Quit();
    }

    /// <summary>
    /// Fails on writing only; reading reports that no password is stored.
    /// </summary>
    private sealed class RefusingCredentialStore : ICredentialStore
    {
        public string? Get(string name) => null;
        public void Set(string name, string secret) => throw new CredentialStoreException("locked");
        public void Delete(string name) { }
    }

    [Fact]
    public void FailedTakaraFetchKeepsItsCacheAndTheNextStartFetchesAgain()
    {
        SeedServerRankings();
        var mine = Json(R(1, "me", "u-me"));
        store.SetString("MomojiriRankingData", mine);
        store.SetString("TakaraRankingData", mine);
        store.SetString("HotokeRankingData", mine);
        // Fails one takara request only, so the second start gets its ranking.
        server.AddFault(new FaultRule { Function = "describeRankings", Category = "takara", Kind = FaultKind.Status, Status = 500, Times = 1 });

        var first = StartAndLogin();

        Assert.Equal([Init, Create, Login, LoggedIn, Fetch, Fetched], first.Lines);
        Assert.Equal(Json(R(7, "M1", rival.UserId)), store.SavedString("MomojiriRankingData"));
        Assert.Equal(mine, store.SavedString("TakaraRankingData"));
        Assert.Equal(Json(R(5000, "H1", rival.UserId)), store.SavedString("HotokeRankingData"));
        // One failed category withholds the date although the other two were stored and Fetched
        // was logged. That missing date is what makes the next start fetch again on the same day.
        Assert.Null(store.SavedString("RankingUpdateDate"));
        first.Quit();

        var second = StartAndLogin();
        Assert.Equal([Init, Login, LoggedIn, Fetch, Fetched], second.Lines);
        Assert.Equal(Json(R(300, "T1", rival.UserId), R(200, "T2", rival.UserId)), store.SavedString("TakaraRankingData"));
        Assert.NotNull(store.SavedString("RankingUpdateDate"));
        second.Quit();
    }

    /// <summary>
    /// Hotoke is left unseeded, so its answer holds no entries; the cached row survives and the
    /// date stays unsaved.
    /// </summary>
    [Fact]
    public void RankingWithoutEntriesCountsAsAFailedFetch()
    {
        server.Store.AddScore("momojiri", rival.UserId, 7, "M1", 0);
        server.Store.AddScore("takara", rival.UserId, 300, "T1", 0);
        var mine = Json(R(42, "me", "u-me"));
        store.SetString("HotokeRankingData", mine);

        var game = StartAndLogin();

        Assert.Equal(mine, store.SavedString("HotokeRankingData"));
        Assert.Equal(Json(R(300, "T1", rival.UserId)), store.SavedString("TakaraRankingData"));
        Assert.Null(store.SavedString("RankingUpdateDate"));
        Assert.Contains(Fetched, game.Lines);
        game.Quit();
    }

    [Fact]
    public void ScoresKeepTheirLow32BitsAndTheServedOrder()
    {
        // Only the low 32 bits survive: 2^32 + 5 becomes 5, and 0x1_8000_0000 becomes 0x8000_0000,
        // which is int.MinValue. The rows are not sorted again afterwards, so the lowest stored
        // score comes first.
        server.Store.AddScore("momojiri", rival.UserId, (1L << 32) + 5, "big", 0);
        server.Store.AddScore("momojiri", rival.UserId, 0x1_8000_0000L, "wraps", 0);
        server.Store.AddScore("momojiri", rival.UserId, 6, "small", 0);

        var game = StartAndLogin();

        // Served best first: 0x1_8000_0000, then 2^32 + 5, then 6.
        Assert.Equal(Json(R(int.MinValue, "wraps", rival.UserId), R(5, "big", rival.UserId), R(6, "small", rival.UserId)),
            store.SavedString("MomojiriRankingData"));
        game.Quit();
    }

    [Fact]
    public void LoggedErrorsCarryNoSecrets()
    {
        // An authentication answer without its signature fails as a parsing error that embeds the whole frame,
        // account password included.
        server.AddFault(new FaultRule { Function = "authentication", Kind = FaultKind.MissingMember, Member = "signature" });
        var game = StartAndLogin();

        var account = Assert.Single(server.Store.Accounts, a => a.UserId != rival.UserId);
        var error = Assert.Single(game.Host.LogLines(LogLevel.Error)).Text;
        Assert.StartsWith("Unknown: JSON parsing error: \n", error);
        // Finding the user id proves that the frame's content reached the log, which gives the
        // missing password below its meaning.
        Assert.Contains(account.UserId, error);
        var everything = string.Join("\n", game.Host.LogLines().Select(l => l.Text));
        Assert.DoesNotContain(account.Password, everything);
        Assert.DoesNotContain("client-secret-value", everything);
        game.Quit();
    }

    [Fact]
    public void QuitClosesTheConnection()
    {
        var game = StartAndLogin();
        // Taken before Quit, so its state can be read afterwards without going through the model.
        var connection = game.Model.profile!.Connection;

        game.Quit();

        Assert.Equal("GS2 SDK の終了処理", game.Lines.Last());
        Assert.Equal(BackendConnectionState.Closed, connection.State);
    }
}
