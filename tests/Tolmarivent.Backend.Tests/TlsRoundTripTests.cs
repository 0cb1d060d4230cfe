/*
 * Runs BackendClient and TlsWebSocket over real TLS connections to an in-process server, covering
 * a full round trip, TLS versions, certificate trust, message size limits and faults. Client
 * builds a client over a profile, and Run starts one operation and pumps until its callback has
 * fired. Nothing is delivered without Pump, so a test that waits for a result has to keep pumping.
 * The last test uses the socket directly, without a client, and so only waits.
 */
using System.Diagnostics;
using System.Security.Authentication;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Shell.Backend;
using Tolmarivent.TestServer;

namespace Tolmarivent.Backend.Tests;

/// <summary>The real client over TLS against the in-process test server.</summary>
public sealed class TlsRoundTripTests : IAsyncLifetime
{
    /// <summary>
    /// The quote and backslash in the secret make the login fail unless the client escapes it
    /// properly in JSON. Settings must hold the same values.
    /// </summary>
    private readonly TestBackendServer server = new(new TestBackendOptions
    {
        ClientId = "cid",
        ClientSecret = "s\"e\\cret",
        AccountNamespaceName = "accounts",
        AccountEncryptionKeyId = "key-1",
    });

    /// <summary>
    /// All clients and sockets of a test log here, so a search of it covers each of them.
    /// </summary>
    private readonly MemoryLogSink logLines = new();

    public async Task InitializeAsync() => await server.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Without trust the certificate path is null, leaving the server's certificate with nothing to
    /// vouch for it.
    /// </summary>
    private BackendSettings Settings(bool trust = true) => new()
    {
        Address = server.Address,
        ClientId = "cid",
        ClientSecret = "s\"e\\cret",
        AccountNamespaceName = "accounts",
        AccountEncryptionKeyId = "key-1",
        TrustedCertificatePath = trust ? server.CertificatePath : null,
    };

    private BackendClient Client(BackendSettings settings, TimeProvider? time = null, BackendSocketFactory? sockets = null) =>
        new(new BackendProfile(settings, time ?? TimeProvider.System, new Log(logLines), sockets));

    // A guard against a hung test, not a timing assertion.
    private static void PumpUntil(BackendClient client, Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "the operation never completed");
            // Callbacks run inside Pump on the test's own thread, so done can read their results
            // without locking.
            client.Pump();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Waits on IsSet rather than on the value, because for BackendError? a null value is the
    /// success result.
    /// </summary>
    private static T Run<T>(BackendClient client, Action<Action<T>> start)
    {
        var outcome = new Outcome<T>();
        start(outcome.Set);
        PumpUntil(client, () => outcome.IsSet);
        return outcome.Value;
    }

    [Fact]
    public void AccountLoginScoreAndRankingRoundTrip()
    {
        var client = Client(Settings());
        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));

        var account = Run<BackendResult<BackendAccount>>(client, done => client.CreateAccount("accounts", done)).Value!;
        var session = Run<BackendResult<GameSession>>(client, done => client.Login("accounts", "key-1", account.UserId, account.Password, done)).Value!;
        Assert.Equal(account.UserId, session.UserId);

        // The name mixes non-ASCII letters with a quote, so both the UTF-8 encoding and the JSON
        // escaping must survive the way there and back.
        Assert.Null(Run<BackendError?>(client, done => client.PutScore(session, "tolmarivent", "takara", 1234, "なまえ\"", done)));
        var entries = Run<BackendResult<IReadOnlyList<RankingEntry>>>(client,
            done => client.DescribeRankings(session, "tolmarivent", "takara", 30, done)).Value!;
        Assert.Equal([new RankingEntry(account.UserId, 1234, "なまえ\"")], entries);

        var frames = server.ReceivedFrames;
        // Id 1 is the token login, 10001 the account creation, 10002 and 10003 the two login
        // steps, 10004 the score and 10005 the ranking read.
        Assert.Equal(["1", "10001", "10002", "10003", "10004", "10005"], frames.Select(RequestIdOf));
        Assert.Equal("s\"e\\cret", JsonDocument.Parse(frames[0]).RootElement.GetProperty("client_secret").GetString());

        // Close reports no result, so its callback is wrapped to give Run a value to wait for.
        var closed = Run<bool>(client, done => client.Profile.Connection.Close(() => done(true)));
        Assert.True(closed);
        Assert.Equal(BackendConnectionState.Closed, client.Profile.Connection.State);
    }

    [Fact]
    public async Task OpensAgainstAServerLimitedToTls12()
    {
        await using var tls12 = new TestBackendServer(new TestBackendOptions { SslProtocols = SslProtocols.Tls12 });
        await tls12.StartAsync();
        // The address and the certificate must be replaced together, since the client trusts only
        // the certificate named in its settings.
        var client = Client(Settings() with { Address = tls12.Address, TrustedCertificatePath = tls12.CertificatePath });

        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));
    }

    [Fact]
    public async Task RefusesAServerThatOffersOnlyTls13()
    {
        await using var tls13 = new TestBackendServer(new TestBackendOptions { SslProtocols = SslProtocols.Tls13 });
        await tls13.StartAsync();
        var client = Client(Settings() with { Address = tls13.Address, TrustedCertificatePath = tls13.CertificatePath });

        // A failed handshake is reported like any failed connect. The empty frame list shows that
        // the credentials were not sent.
        Assert.Equal(BackendError.NoLongerOpen, Run<BackendError?>(client, client.Profile.Connection.Open));
        Assert.Empty(tls13.ReceivedFrames);
    }

    [Fact]
    public void WrongPasswordIsUnauthorized()
    {
        var client = Client(Settings());
        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));
        var account = Run<BackendResult<BackendAccount>>(client, done => client.CreateAccount("accounts", done)).Value!;

        var login = Run<BackendResult<GameSession>>(client, done => client.Login("accounts", "key-1", account.UserId, "wrong", done));

        Assert.Equal(BackendErrorKind.Unauthorized, login.Error!.Kind);
    }

    [Fact]
    public void ServerCertificateIsRejectedUnlessTrustedThroughTheSetting()
    {
        // The address and credentials are right, so the missing trust alone must stop the
        // connection before the token login is sent.
        var client = Client(Settings(trust: false));
        var error = Run<BackendError?>(client, client.Profile.Connection.Open);
        Assert.Equal(BackendError.NoLongerOpen, error);
        Assert.Empty(server.ReceivedFrames);
    }

    [Fact]
    public void ServerClosingTheConnectionFailsPendingRequests()
    {
        var client = Client(Settings());
        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));
        server.AddFault(new FaultRule { Function = "createAccount", Kind = FaultKind.Close });

        // The request pending at the close fails with NoLongerOpen; the next one starts on a
        // closed connection and fails with NotOpened.
        var created = Run<BackendResult<BackendAccount>>(client, done => client.CreateAccount("accounts", done));

        Assert.Equal(BackendError.NoLongerOpen, created.Error);
        Assert.Equal(BackendError.NotOpened, Run<BackendResult<BackendAccount>>(client, done => client.CreateAccount("accounts", done)).Error);
    }

    [Fact]
    public void LargeAnswersAreReassembledAndOversizedOnesDropped()
    {
        var user = server.Store.CreateAccount(0);
        // Thirty entries with 2000 characters of metadata make an answer of over 60,000
        // characters, within the default cap but far beyond the 4096 bytes set later.
        for (var i = 0; i < 30; i++) server.Store.AddScore("hotoke", user.UserId, i, new string('x', 2000), 0);
        var time = new FakeTimeProvider();
        var log = new Log(logLines);
        var limit = TlsWebSocket.DefaultMaxMessageBytes;
        // The lambda captures the variable limit, not its value, so it is read anew whenever a
        // socket is made.
        var client = Client(Settings(), time, events => new TlsWebSocket(events, Settings(), log, limit));
        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));
        var session = new GameSession(server.Store.IssueAccessToken(user.UserId), user.UserId, 0);

        var all = Run<BackendResult<IReadOnlyList<RankingEntry>>>(client,
            done => client.DescribeRankings(session, "tolmarivent", "hotoke", 30, done));
        Assert.Equal(30, all.Value!.Count);

        limit = 4096; // the next socket is made with a small cap
        var small = Client(Settings(), time, events => new TlsWebSocket(events, Settings(), log, limit));
        Assert.Null(Run<BackendError?>(small, small.Profile.Connection.Open));
        var outcome = new Outcome<BackendResult<IReadOnlyList<RankingEntry>>>();
        small.DescribeRankings(session, "tolmarivent", "hotoke", 30, outcome.Set);
        // The log line shows that the answer came and was dropped. The request hears nothing of it
        // and stays pending until its deadline.
        PumpUntil(small, () => logLines.Contains("dropped a message over 4096 bytes"));
        small.Pump();
        Assert.False(outcome.IsSet);

        // The fake clock passes the deadline at once, and the pump that follows reports the
        // timeout.
        time.Advance(BackendConnection.Deadline);
        small.Pump();
        Assert.Equal(BackendError.TimedOut, outcome.Value.Error);
    }

    [Fact]
    public void ErrorAnswerWithAnUnreadableMessageLeavesTheConnectionUsable()
    {
        var user = server.Store.CreateAccount(0);
        var client = Client(Settings());
        Assert.Null(Run<BackendError?>(client, client.Profile.Connection.Open));
        var session = new GameSession(server.Store.IssueAccessToken(user.UserId), user.UserId, 0);
        server.AddFault(new FaultRule { Function = "putScore", Kind = FaultKind.RawBody, Status = 500, Body = """{"message":"\ud800"}""", Times = 1 });

        var failed = Run<BackendError?>(client, done => client.PutScore(session, "tolmarivent", "takara", 5, "n", done));

        Assert.Equal(BackendErrorKind.InternalServerError, failed!.Kind);
        // With no readable message the error falls back to the frame's text, which is why one more
        // closing brace follows the body.
        Assert.EndsWith("""{"message":"\ud800"}}""", failed.Message);
        Assert.Equal(BackendConnectionState.Ready, client.Profile.Connection.State);
        Assert.Null(Run<BackendError?>(client, done => client.PutScore(session, "tolmarivent", "takara", 7, "n", done)));
        // Only the second score was stored; the faulted request left nothing behind.
        Assert.Equal([7L], server.Store.ScoresOf("takara").Select(s => s.Value));
    }

    [Fact]
    public void MessageHandlerThatThrowsDoesNotEndTheReceiveLoop()
    {
        var events = new ThrowingEvents();
        var socket = new TlsWebSocket(events, Settings(), new Log(logLines));
        socket.Connect(new Uri(server.Address));
        WaitFor(() => events.Opened);

        // The same frame is sent twice to draw two answers. The second can arrive only if the
        // receive loop outlived the exception thrown for the first.
        var login = BackendFrames.ProjectTokenLogin("cid", "s\"e\\cret");
        socket.Send(login);
        socket.Send(login);
        // Stopping on Closed as well makes a broken loop fail at the assertions below instead of
        // after the 20 s guard.
        WaitFor(() => events.Messages == 2 || events.Closed);

        Assert.Equal(2, events.Messages);
        Assert.False(events.Errored);
        Assert.False(events.Closed);
        socket.Close();
        WaitFor(() => events.Closed);
    }

    /// <summary>
    /// The socket raises these events off the test's thread, hence the volatile flags and the
    /// interlocked counter. The count goes up before the throw, so a message counts even though its
    /// handler fails.
    /// </summary>
    private sealed class ThrowingEvents : IBackendSocketEvents
    {
        private int messages;
        public volatile bool Opened;
        public volatile bool Errored;
        public volatile bool Closed;
        public int Messages => Volatile.Read(ref messages);
        public void OnOpen() => Opened = true;
        public void OnMessage(string text)
        {
            Interlocked.Increment(ref messages);
            throw new InvalidOperationException("handler fault");
        }
        public void OnError() => Errored = true;
        public void OnClose() => Closed = true;
    }

    // A guard against a hung test, not a timing assertion.
    private static void WaitFor(Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        // There is no Pump here, because the socket calls its event handler directly.
        while (!done())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "the socket never got there");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Sent frames carry the request id inside x_gs2, unlike answers, which have it at the top
    /// level.
    /// </summary>
    private static string RequestIdOf(string frame) =>
        JsonDocument.Parse(frame).RootElement.GetProperty("x_gs2").GetProperty("requestId").GetString()!;
}
