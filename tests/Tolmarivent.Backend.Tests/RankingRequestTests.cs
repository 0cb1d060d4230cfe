/*
 * Checks what becomes of scores and ranking reads started by a play screen when the login is
 * incomplete, the screen goes away or the server fails. A test starts a game wired to the
 * in-process server, hands PutRanking or GetRanking to a TaskOwner, and steps the host until the
 * task or the server reaches the wanted state. A task lives no longer than its owner's object.
 * xUnit makes a new instance of the class for each test, so server, stores and clock start fresh.
 */
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Backend;
using Tolmarivent.TestServer;

namespace Tolmarivent.Backend.Tests;

/// <summary>Score submission and ranking reads from play screens, end to end against the local TLS server.</summary>
[Collection("game")]
public sealed class RankingRequestTests : IAsyncLifetime
{
    private readonly TestBackendServer server = new(new TestBackendOptions { ClientId = "cid", ClientSecret = "cs" });
    private readonly MemoryKeyValueStore store = new();
    private readonly MemoryCredentialStore credentials = new();
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2027, 5, 1, 3, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// xUnit awaits this before the test body, so Start reads the address and certificate path of a
    /// running server.
    /// </summary>
    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private GameStart Start() => new(store, credentials, clock, new BackendSettings
    {
        Address = server.Address,
        ClientId = "cid",
        ClientSecret = "cs",
        AccountNamespaceName = "accounts",
        AccountEncryptionKeyId = "key-1",
        TrustedCertificatePath = server.CertificatePath,
    });

    /// <summary>
    /// Each call makes its own object, so destroying one owner ends only the tasks started on it.
    /// </summary>
    private static TaskOwner Owner(GameStart game) => game.Host.Scene.CreateObject("PlayScreen").AddComponent(new TaskOwner());

    [Fact]
    public void SubmissionBeforeTheLoginHasCompletedSendsNothing()
    {
        // Leaving the authentication request unanswered holds the login halfway; the test goes on
        // once the server has received that request.
        server.AddFault(new FaultRule { Function = "authentication", Kind = FaultKind.NoAnswer });
        var game = Start();
        game.RunUntil(() => server.ReceivedFrames.Any(f => f.Contains("\"authentication\"", StringComparison.Ordinal)));
        var lines = game.Host.LogLines().Count();
        var called = false;
        var fetchFailed = false;

        var put = Owner(game).StartTask(game.Model.PutRanking("takara", 100, () => called = true));
        var get = Owner(game).StartTask(game.Model.GetRanking("takara", _ => { }, () => fetchFailed = true));
        // A few steps are enough because neither task waits for the network. The submission ends
        // without its callback, while the read calls its failure callback.
        game.Host.Step(3);

        Assert.True(put.IsDone);
        Assert.True(get.IsDone);
        Assert.False(called);
        Assert.True(fetchFailed);
        Assert.DoesNotContain(server.ReceivedFrames, f => f.Contains("putScore", StringComparison.Ordinal));
        Assert.Equal(lines, game.Host.LogLines().Count());
        game.Quit();
    }

    [Fact]
    public void SubmissionCarriesTheRankingNameAtTheMomentItIsSent()
    {
        var game = Start();
        game.RunLogin();
        var owner = Owner(game);
        var done = 0;

        game.Model.masterModel.RankingName = "たろう";
        owner.StartTask(game.Model.PutRanking("hotoke", 1234, () => done++));
        // No step runs between the first StartTask and this rename, so the first score keeps its
        // name only if the name was taken by the time StartTask returned.
        game.Model.masterModel.RankingName = "じろう";
        owner.StartTask(game.Model.PutRanking("hotoke", 99, () => done++));
        game.RunUntil(() => done == 2);

        Assert.Equal([(1234L, "たろう"), (99L, "じろう")], server.Store.ScoresOf("hotoke").Select(s => (s.Value, s.Metadata)));
        Assert.All(server.Store.ScoresOf("hotoke"), s => Assert.Equal(store.GetString("UserId"), s.UserId));
        game.Quit();
    }

    [Fact]
    public void AnswerArrivingAfterThePlayScreenIsGoneIsDropped()
    {
        var game = Start();
        game.RunLogin();
        // The delay leaves time to destroy the screen before the answer arrives.
        server.AddFault(new FaultRule { Function = "putScore", Kind = FaultKind.Delay, Delay = TimeSpan.FromMilliseconds(200) });
        var owner = Owner(game);
        var called = false;

        var task = owner.StartTask(game.Model.PutRanking("momojiri", 5, () => called = true));
        game.Host.Scene.Destroy(owner.GameObject);
        game.Host.Step();
        Assert.True(task.IsDone);

        // The request is already on its way and the server still stores the score; the further
        // steps give the late answer a chance to reach the callback wrongly.
        game.RunUntil(() => server.Store.ScoresOf("momojiri").Count == 1);
        game.Host.Step(30);
        Assert.False(called);
        Assert.Empty(game.Host.LogLines(LogLevel.Warning));
        game.Quit();
    }

    [Fact]
    public void FailedSubmissionIsDroppedWithoutALogLine()
    {
        var game = Start();
        game.RunLogin();
        // With status 503 the task must still end, or RunUntil would not return; only the missing
        // callback tells the caller of the failure.
        server.AddFault(new FaultRule { Function = "putScore", Kind = FaultKind.Status, Status = 503 });
        var lines = game.Host.LogLines().Count();
        var called = false;

        var task = Owner(game).StartTask(game.Model.PutRanking("takara", 5, () => called = true));
        game.RunUntil(() => task.IsDone);

        Assert.False(called);
        Assert.Equal(lines, game.Host.LogLines().Count());
        game.Quit();
    }
}
