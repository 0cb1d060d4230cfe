/*
 * Drives the opening of a backend connection through a fake socket, from the first connect to the
 * project token answer, and through the ways it can fail. Tests queue openings with Open, raise
 * socket events by hand and call Client.Pump before reading the outcome. An outcome value of null
 * means the opening succeeded, so IsSet is what tells success from an opening still under way. A
 * failed opening is reported only once the socket's close event has arrived, except on a timeout,
 * which aborts the socket.
 */
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

public sealed class OpeningTests
{
    [Fact]
    public void EveryQueuedOpeningGetsTheTokenResultAndFramesWithOtherIdsAreIgnored()
    {
        var backend = new FakeBackend();
        var first = backend.Open();
        var second = backend.Open();
        // The second opening joins the first one's connect, so two calls still make one socket.
        Assert.Single(backend.Sockets);
        backend.Socket.Events.OnOpen();

        // The token request has id 1, so a well-formed answer with id 2 must not complete the
        // opening, even though it carries a token.
        backend.Socket.Events.OnMessage("""{"requestId":"2","status":200,"body":{"access_token":"wrong"}}""");
        backend.Client.Pump();
        Assert.Equal(BackendConnectionState.AwaitingProjectToken, backend.Connection.State);

        backend.Socket.Events.OnMessage("""{"requestId":"1","status":200,"body":{"access_token":"PT-1"}}""");
        backend.Client.Pump();
        Assert.Null(first.Value);
        Assert.True(second.IsSet);
        Assert.Null(second.Value);
        Assert.Equal(BackendConnectionState.Ready, backend.Connection.State);

        // An opening on a Ready connection succeeds at the next pump, with no new socket and no
        // further answer.
        var again = backend.Open();
        backend.Client.Pump();
        Assert.True(again.IsSet);
        Assert.Null(again.Value);
        Assert.Single(backend.Sockets);
    }

    /// <summary>
    /// The rows are a refusal whose message is passed on, a 200 answer without access_token, and
    /// null, which stands for a socket error in place of an answer.
    /// </summary>
    public static TheoryData<string?, BackendError> FailedOpenings => new()
    {
        { """{"requestId":"1","status":401,"body":{"message":"bad client"}}""", new BackendError(BackendErrorKind.Unauthorized, "bad client") },
        { """{"requestId":"1","status":200,"body":{"token_type":"Bearer"}}""", BackendError.NoProjectToken },
        { null, BackendError.NoLongerOpen },
    };

    [Theory]
    [MemberData(nameof(FailedOpenings))]
    public void FailedOpeningClosesTheSocketAndFailsWhenTheCloseArrives(string? answer, BackendError expected)
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        backend.Socket.Events.OnOpen();
        if (answer is null) backend.Socket.Events.OnError();
        else backend.Socket.Events.OnMessage(answer);

        // The close is asked for as the event is handled, before any pump. The outcome stays unset
        // through the next pump because the connection waits for OnClose.
        Assert.True(backend.Socket.CloseAsked);
        Assert.Equal(BackendConnectionState.ClosingAfterFailedOpening, backend.Connection.State);
        backend.Client.Pump();
        Assert.False(opened.IsSet);

        backend.Connection.Close(); // a quit while the failed opening closes keeps its error
        backend.Socket.Events.OnClose();
        backend.Client.Pump();
        Assert.Equal(expected, opened.Value);
        Assert.Equal(BackendConnectionState.Closed, backend.Connection.State);
    }

    [Fact]
    public void ConnectFailureReportsSessionNoLongerOpen()
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        // No OnOpen came first, so the error is NoLongerOpen; a close after OnOpen but before the
        // token gives NoProjectToken instead.
        backend.Socket.Events.OnError();
        backend.Socket.Events.OnClose();
        backend.Client.Pump();
        Assert.Equal(BackendError.NoLongerOpen, opened.Value);
    }

    [Fact]
    public void ServerClosingBeforeTheTokenReportsNoProjectToken()
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        backend.Socket.Events.OnOpen();
        backend.Socket.Events.OnClose();
        backend.Client.Pump();
        Assert.Equal(BackendError.NoProjectToken, opened.Value);
    }

    [Fact]
    public void SilentServerTimesTheOpeningOutAfterThirtySeconds()
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        backend.Socket.Events.OnOpen();
        backend.Socket.Events.OnMessage("""{"requestId":"1","status":200,"body":"#"""); // unreadable: dropped

        // Time moves only through Advance, and the deadline takes effect in a pump: 29 s leaves
        // the opening pending, one more second makes 30 and ends it.
        backend.Time.Advance(TimeSpan.FromSeconds(29));
        backend.Client.Pump();
        Assert.False(opened.IsSet);

        backend.Time.Advance(TimeSpan.FromSeconds(1));
        backend.Client.Pump();
        Assert.Equal(BackendError.TimedOut, opened.Value);
        // Unlike a refused opening, a timeout goes straight to Closed without waiting for OnClose.
        Assert.True(backend.Socket.Aborted);
        Assert.Equal(BackendConnectionState.Closed, backend.Connection.State);

        // The dropped socket's late events change nothing.
        backend.Socket.Events.OnMessage("""{"requestId":"1","status":200,"body":{"access_token":"PT"}}""");
        backend.Client.Pump();
        Assert.Equal(BackendConnectionState.Closed, backend.Connection.State);
    }

    [Fact]
    public void ClosingWhileConnectingCancelsTheOpening()
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        backend.Connection.Close();
        Assert.True(backend.Socket.CloseAsked);
        backend.Socket.Events.OnClose();
        backend.Client.Pump();
        Assert.Equal(BackendError.Cancelled, opened.Value);
    }

    /// <summary>
    /// Plain ws connects only with testMode true; wss connects without it, also with the {region}
    /// placeholder in the address.
    /// </summary>
    [Theory]
    [InlineData("ws://backend.{region}.test", false, false)]
    [InlineData("https://backend.{region}.test", false, false)]
    [InlineData("backend.test", false, false)]
    [InlineData("", false, false)]
    [InlineData("ws://127.0.0.1:1/", true, true)]
    [InlineData("wss://backend.{region}.test", false, true)]
    public void OnlyWssIsAcceptedOutsideTestMode(string address, bool testMode, bool connects)
    {
        var backend = new FakeBackend(new BackendSettings { Address = address, ClientId = "cid", ClientSecret = "s", TestMode = testMode });
        var opened = backend.Open();
        backend.Client.Pump();

        // An accepted address leaves the opening pending, since no socket event is raised here; a
        // refused one fails at the first pump and makes no socket.
        Assert.Equal(connects, backend.Sockets.Count == 1);
        Assert.Equal(!connects, opened.IsSet);
        if (!connects) Assert.Equal(BackendErrorKind.NoConnection, opened.Value!.Kind);
    }

    [Fact]
    public void MissingCredentialsFailTheOpeningWithoutConnecting()
    {
        // ClientSecret is left out while the address is valid, so the missing credential alone
        // must stop the connect.
        var backend = new FakeBackend(new BackendSettings { Address = "wss://backend.test", ClientId = "cid" });
        var opened = backend.Open();
        backend.Client.Pump();
        Assert.Empty(backend.Sockets);
        Assert.NotNull(opened.Value);
    }
}
