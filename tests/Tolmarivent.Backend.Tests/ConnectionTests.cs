/*
 * Drives the backend client over a fake socket and a fake clock, all on the test's own thread, so
 * nothing waits on a network or real time. A typical test brings the connection to ready, sends a
 * score with SendPut, raises socket events and then calls Pump, where completions run. After
 * OpenReady the first request has id 10001 and the next 10002, and the answers rely on those
 * numbers.
 */
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

public sealed class ConnectionTests
{
    /// <summary>
    /// A successful put completes with null, which is also the value before completion, so tests
    /// need IsSet or Calls to tell the two apart.
    /// </summary>
    private static Outcome<BackendError?> SendPut(FakeBackend backend)
    {
        var outcome = new Outcome<BackendError?>();
        backend.Client.PutScore(new GameSession("AT", "u1", 0), "tolmarivent", "takara", 1, "n", outcome.Set);
        return outcome;
    }

    [Fact]
    public void RequestTimesOutThirtySecondsAfterSendingAndALateAnswerIsDropped()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);

        // One tick, 100 nanoseconds, short of the limit: the request must still be pending.
        backend.Time.Advance(TimeSpan.FromSeconds(30) - TimeSpan.FromTicks(1));
        backend.Client.Pump();
        Assert.False(put.IsSet);

        backend.Time.Advance(TimeSpan.FromTicks(1));
        backend.Client.Pump();
        Assert.Equal(1, put.Calls);
        Assert.Equal(BackendError.TimedOut, put.Value);

        // The request has already completed, so this answer finds nothing pending and must not
        // raise the call count to two.
        backend.Answer(10001, "{}");
        backend.Client.Pump();
        Assert.Equal(1, put.Calls);
    }

    [Fact]
    public void AnswerFiledAtTheDeadlineCountsAsTimedOut()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);

        // The clock reaches the deadline before the answer is filed, and both are waiting when
        // Pump runs. The timeout wins even though an answer is at hand.
        backend.Time.Advance(TimeSpan.FromSeconds(30));
        backend.Answer(10001, "{}");
        backend.Client.Pump();

        Assert.Equal(BackendError.TimedOut, put.Value);
    }

    [Fact]
    public void UnreadableFramesAndUnknownIdsAreDroppedAndTheFirstAnswerCounts()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);

        // In order: not JSON, no body, an array as root, no id, an id that is a number instead of
        // text, an id that is not a plain integer, and two well-formed ids that no request is
        // waiting on. None may complete the put or harm the connection.
        string[] dropped =
        [
            "not json",
            """{"requestId":"10001","status":200}""",
            """["requestId","10001"]""",
            """{"status":200,"body":{}}""",
            """{"requestId":10001,"status":200,"body":{}}""",
            """{"requestId":"1e4","status":200,"body":{}}""",
            """{"requestId":"10002","status":200,"body":{}}""",
            """{"requestId":"0","status":200,"body":{}}""",
        ];
        foreach (var frame in dropped) backend.Socket.Events.OnMessage(frame);
        backend.Client.Pump();
        Assert.False(put.IsSet);

        // Both answers are queued before one Pump. The first completes the request with success,
        // so the later error has nothing left to fail.
        backend.Answer(10001, "{}");
        backend.Answer(10001, """{"message":"second"}""", status: 500);
        backend.Client.Pump();
        Assert.Equal(1, put.Calls);
        Assert.Null(put.Value);
        Assert.Equal(BackendConnectionState.Ready, backend.Connection.State);
    }

    /// <summary>
    /// Only 200 is success; another 2xx status such as 201 is an error of kind Unknown, like other
    /// statuses without a kind of their own. A missing status is treated like 0, as NoConnection.
    /// </summary>
    [Theory]
    [InlineData("200", null)]
    [InlineData("0", BackendErrorKind.NoConnection)]
    [InlineData(null, BackendErrorKind.NoConnection)]
    [InlineData("400", BackendErrorKind.BadRequest)]
    [InlineData("401", BackendErrorKind.Unauthorized)]
    [InlineData("402", BackendErrorKind.QuotaExceeded)]
    [InlineData("404", BackendErrorKind.NotFound)]
    [InlineData("409", BackendErrorKind.Conflict)]
    [InlineData("500", BackendErrorKind.InternalServerError)]
    [InlineData("502", BackendErrorKind.BadGateway)]
    [InlineData("503", BackendErrorKind.ServiceUnavailable)]
    [InlineData("504", BackendErrorKind.RequestTimedOut)]
    [InlineData("201", BackendErrorKind.Unknown)]
    [InlineData("399", BackendErrorKind.Unknown)]
    [InlineData("403", BackendErrorKind.Unknown)]
    [InlineData("501", BackendErrorKind.Unknown)]
    public void StatusDecidesTheErrorKindAndTheBodyMessageIsItsText(string? status, BackendErrorKind? kind)
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);

        // A null case leaves the member out of the frame altogether instead of sending a JSON
        // null.
        var statusMember = status is null ? "" : $"\"status\":{status},";
        backend.Socket.Events.OnMessage("{\"requestId\":\"10001\"," + statusMember + "\"body\":{\"message\":\"denied\"}}");
        backend.Client.Pump();

        Assert.True(put.IsSet);
        Assert.Equal(kind, put.Value?.Kind);
        if (kind is not null) Assert.Equal("denied", put.Value!.Message);
    }

    [Fact]
    public void ErrorWithoutAMessageCarriesTheWholeFrame()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);

        // The body has no message member, so the error text falls back to the frame exactly as
        // received.
        const string frame = """{"requestId":"10001","status":409,"body":{"reason":"x"}}""";
        backend.Socket.Events.OnMessage(frame);
        backend.Client.Pump();

        Assert.Equal(new BackendError(BackendErrorKind.Conflict, frame), put.Value);
    }

    [Fact]
    public void DropFailsPendingRequestsAndLaterRequestsFailAtOnceWithoutSending()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var first = SendPut(backend);
        var second = SendPut(backend);
        // Filed before the drop, so the second request still succeeds in the same Pump that fails
        // the first one.
        backend.Answer(10002, "{}");

        backend.Socket.Events.OnClose();
        backend.Client.Pump();

        Assert.Equal(BackendError.NoLongerOpen, first.Value);
        Assert.Null(second.Value);
        Assert.Equal(BackendConnectionState.Closed, backend.Connection.State);

        // A request on a closed connection must fail without reaching the socket, so the number of
        // sent frames stays the same.
        var sentBefore = backend.Socket.Sent.Count;
        var late = SendPut(backend);
        backend.Client.Pump();
        Assert.Equal(BackendError.NotOpened, late.Value);
        Assert.Equal(sentBefore, backend.Socket.Sent.Count);
    }

    [Fact]
    public void RequestBeforeOpeningFailsAtOnce()
    {
        var backend = new FakeBackend();
        var put = SendPut(backend);
        // Even a failure known at once is delivered by Pump, so a caller's callback never runs
        // inside its own PutScore call.
        Assert.False(put.IsSet);
        backend.Client.Pump();
        Assert.Equal(BackendError.NotOpened, put.Value);
        Assert.Empty(backend.Sockets);
    }

    [Fact]
    public void CompletionsRunOnlyInPump()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);
        backend.Answer(10001, "{}");
        Assert.False(put.IsSet);
        backend.Client.Pump();
        Assert.True(put.IsSet);
    }

    [Fact]
    public void CloseCancelsPendingRequestsAndCompletesWhenTheSocketHasClosed()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var put = SendPut(backend);
        var closed = new Outcome<bool>();

        // Closing takes effect in two steps: pending requests are cancelled and new ones refused
        // straight away, but the callback waits until the socket reports that it has closed.
        backend.Connection.Close(() => closed.Set(true));
        Assert.True(backend.Socket.CloseAsked);
        Assert.Equal(BackendConnectionState.Closing, backend.Connection.State);
        var during = SendPut(backend);
        backend.Client.Pump();
        Assert.Equal(BackendError.Cancelled, put.Value);
        Assert.Equal(BackendError.NotOpened, during.Value);
        Assert.False(closed.IsSet);

        backend.Socket.Events.OnClose();
        backend.Client.Pump();
        Assert.True(closed.IsSet);
        Assert.Equal(BackendConnectionState.Closed, backend.Connection.State);
    }

    /// <summary>
    /// A connection that was never opened has no socket event to wait for, yet its callback still
    /// goes through Pump.
    /// </summary>
    [Fact]
    public void CloseOfAClosedConnectionCompletesAtTheNextPump()
    {
        var backend = new FakeBackend();
        var closed = new Outcome<bool>();
        backend.Connection.Close(() => closed.Set(true));
        backend.Client.Pump();
        Assert.True(closed.IsSet);
    }
}
