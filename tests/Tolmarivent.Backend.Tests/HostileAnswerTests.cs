/*
 * Sends malformed answers to a ready client and checks the exact error, the single completion and
 * the health of the connection afterwards. The theory starts an operation with Start, adds a
 * harmless second request as bystander, delivers the bad frame and then a good one, and pumps.
 * Completions are observed after Pump, and timeouts need the fake clock moved first. The remaining
 * tests cover unreadable frames, a failed opening, two answers in one pump and a completion that
 * throws.
 */
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

/// <summary>Answers a server should never send: each fails its own request only, and the connection goes on.</summary>
public sealed class HostileAnswerTests
{
    private static readonly GameSession Session = new("AT", "u1", 0);
    /// <summary>
    /// Takes the place of a missing error when an operation succeeds, so a wrongly accepted answer
    /// shows up as a named mismatch instead of a null.
    /// </summary>
    private static readonly BackendError ReportedAsSuccess = new(BackendErrorKind.Unknown, "reported as success");

    /// <summary>How the one request a hostile answer meets must end.</summary>
    public enum Ends
    {
        /// <summary>A "JSON parsing error" carrying the whole frame.</summary>
        ParsingError,

        /// <summary>The frame is dropped as unreadable; the request times out.</summary>
        TimedOut,

        /// <summary>The status's error kind, with the whole frame as text.</summary>
        StatusWithFrame,
    }

    /// <summary>
    /// Brackets are balanced, so the text is valid JSON and its depth is the only thing that can
    /// make it unreadable.
    /// </summary>
    private static readonly string Deep = new string('[', 10_000) + new string(']', 10_000);

    /// <summary>
    /// Wraps one ranking entry's members; the rank is always valid, so a failure comes from the
    /// members given.
    /// </summary>
    private static string Entry(string members) => "{\"items\":[{\"rank\":1," + members + "}]}";

    // Step, status, body (raw JSON; <deep> stands for 10,000 nested arrays), expected end. Lone surrogates are
    // written escaped, as a server would send them.
    public static TheoryData<string, string, string, Ends> Hostile => new()
    {
        // A non-200 answer whose message cannot be read carries the whole frame.
        { "put", "500", """{"message":"\ud800"}""", Ends.StatusWithFrame },
        { "put", "401", """{"message":"\udc00"}""", Ends.StatusWithFrame },
        { "create", "503", """{"message":"a\udc00\ud800b"}""", Ends.StatusWithFrame },
        { "put", "500", "\"down\"", Ends.StatusWithFrame },
        { "put", "1e400", """{"reason":"m"}""", Ends.StatusWithFrame },
        { "put", "99999999999", """{"reason":"m"}""", Ends.StatusWithFrame },

        // Lone surrogates in each member a step reads.
        { "create", "200", """{"item":{"userId":"\ud800","password":"pw"}}""", Ends.ParsingError },
        { "create", "200", """{"item":{"userId":"u","password":"\udc00"}}""", Ends.ParsingError },
        { "auth", "200", """{"item":{},"body":"\ud800","signature":"S"}""", Ends.ParsingError },
        { "auth", "200", """{"item":{},"body":"B","signature":"\udc00"}""", Ends.ParsingError },
        { "login", "200", """{"token":"\ud800","userId":"u1","expire":1}""", Ends.ParsingError },
        { "login", "200", """{"token":"AT","userId":"\udc00","expire":1}""", Ends.ParsingError },
        { "ranking", "200", Entry("\"userId\":\"\\ud800\",\"score\":1,\"metadata\":\"m\""), Ends.ParsingError },
        { "ranking", "200", Entry("\"userId\":\"u\",\"score\":1,\"metadata\":\"\\udc00\""), Ends.ParsingError },

        // A wrong type in each member a step reads.
        { "create", "200", """{"item":{"userId":7,"password":"pw"}}""", Ends.ParsingError },
        { "create", "200", """{"item":{"userId":"u","password":[]}}""", Ends.ParsingError },
        { "auth", "200", """{"item":{},"body":"B","signature":{}}""", Ends.ParsingError },
        { "login", "200", """{"token":1,"userId":"u1","expire":1}""", Ends.ParsingError },
        { "login", "200", """{"token":"AT","userId":true,"expire":1}""", Ends.ParsingError },
        { "login", "200", """{"token":"AT","userId":"u1","expire":"1"}""", Ends.ParsingError },
        { "ranking", "200", Entry("\"userId\":5,\"score\":1,\"metadata\":\"m\""), Ends.ParsingError },
        { "ranking", "200", Entry("\"userId\":\"u\",\"score\":1,\"metadata\":{}"), Ends.ParsingError },

        // Nesting deeper than any answer needs makes the frame unreadable.
        { "create", "200", "{\"item\":<deep>}", Ends.TimedOut },
        { "put", "500", "{\"message\":<deep>}", Ends.TimedOut },

        // Numbers out of range.
        { "ranking", "200", Entry("\"userId\":\"u\",\"score\":1e400,\"metadata\":\"m\""), Ends.ParsingError },
        { "ranking", "200", Entry("\"userId\":\"u\",\"score\":123456789012345678901234567890,\"metadata\":\"m\""), Ends.ParsingError },
        { "login", "200", """{"token":"AT","userId":"u1","expire":1e400}""", Ends.ParsingError },

        // A string where an object is expected.
        { "create", "200", "\"x\"", Ends.ParsingError },
        { "create", "200", """{"item":"x"}""", Ends.ParsingError },
        { "auth", "200", "\"x\"", Ends.ParsingError },
        { "login", "200", "\"x\"", Ends.ParsingError },
        { "ranking", "200", """{"items":["x"]}""", Ends.ParsingError },
        { "put", "200", "\"x\"", Ends.ParsingError },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileAnswerFailsOnlyItsOwnRequest(string step, string status, string body, Ends ends)
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        // Started before the bystander, so the id returned here belongs to the request under test
        // alone.
        var outcome = Start(backend, step, out var id);
        var bystander = PutScore(backend);

        // Status and body go in raw, which lets a row supply numbers such as 1e400 that no C#
        // integer could hold. The id is quoted, as in the frames the client sends.
        var frame = "{\"requestId\":\"" + id + "\",\"status\":" + status + ",\"body\":" + body.Replace("<deep>", Deep) + "}";
        backend.Socket.Events.OnMessage(frame);
        // Arrives after the bad frame on the same socket, so its success shows that reading went
        // on.
        backend.Answer(bystander.Id, "{}");
        backend.Client.Pump();

        Assert.Equal(1, bystander.Outcome.Calls);
        Assert.Null(bystander.Outcome.Value);
        // A dropped frame completes nothing by itself: the request must still be open after the
        // pump and end only once the deadline has passed. The bystander is already answered, so
        // the clock cannot touch it.
        if (ends == Ends.TimedOut)
        {
            Assert.False(outcome.IsSet);
            backend.Time.Advance(BackendConnection.Deadline);
            backend.Client.Pump();
        }
        Assert.Equal(1, outcome.Calls);
        var error = outcome.Value;
        Assert.NotNull(error);
        switch (ends)
        {
            case Ends.ParsingError:
                // The error must carry the entire frame, so the text built above is compared in
                // full.
                Assert.Equal(BackendError.JsonParsing(frame), error);
                break;
            case Ends.TimedOut:
                Assert.Equal(BackendError.TimedOut, error);
                break;
            case Ends.StatusWithFrame:
                // A status that fits an int, such as 500, gets its kind from BackendStatus. 1e400
                // is not integer text and 99999999999 exceeds 2147483647, so both fail to parse
                // and must be reported as Unknown.
                var kind = int.TryParse(status, out var code) ? BackendStatus.KindOf(code) : BackendErrorKind.Unknown;
                Assert.Equal(new BackendError(kind!.Value, frame), error);
                break;
        }
        Assert.Equal(BackendConnectionState.Ready, backend.Connection.State);
        // A bad answer may be logged, but only below warning level.
        Assert.DoesNotContain(backend.LogLines.Lines, l => l.Level >= LogLevel.Warning);

        // The same connection still serves the next request.
        var next = PutScore(backend);
        backend.Answer(next.Id, "{}");
        backend.Client.Pump();
        Assert.Equal(1, next.Outcome.Calls);
        Assert.Null(next.Outcome.Value);
    }

    [Fact]
    public void FrameThatCannotBeReadIsDropped()
    {
        // The first two have an id that cannot be read: one is a lone surrogate, the other
        // overflows. The third names the open request correctly, yet must be dropped as a whole
        // because of its text.
        string[] frames =
        [
            """{"requestId":"\ud800","status":200,"body":{}}""",
            """{"requestId":"99999999999999999999","status":200,"body":{}}""",
            // Text no socket can deliver (a raw lone surrogate), should one hand it over anyway.
            "{\"requestId\":\"10001\",\"status\":200,\"body\":{\"message\":\"\ud800\"}}",
        ];
        foreach (var frame in frames)
        {
            // A new backend for each frame, so the put gets id 10001 each time, the id the third
            // frame names.
            var backend = new FakeBackend();
            backend.OpenReady();
            var put = PutScore(backend);

            backend.Socket.Events.OnMessage(frame);
            backend.Client.Pump();
            // Still open after the pump, which tells a dropped frame from one that failed the
            // request at once.
            Assert.False(put.Outcome.IsSet);

            backend.Time.Advance(BackendConnection.Deadline);
            backend.Client.Pump();
            Assert.Equal(BackendError.TimedOut, put.Outcome.Value);
        }
    }

    /// <summary>
    /// Without a readable project token the connection cannot become usable: the client must ask
    /// for the socket to be closed, and the opening then reports the missing token rather than a
    /// parsing error.
    /// </summary>
    [Fact]
    public void ProjectTokenThatCannotBeReadFailsTheOpening()
    {
        var backend = new FakeBackend();
        var opened = backend.Open();
        backend.Socket.Events.OnOpen();

        // Id 1 belongs to the project token request, sent when the socket opened.
        backend.Socket.Events.OnMessage("""{"requestId":"1","status":200,"body":{"access_token":"\ud800"}}""");
        Assert.True(backend.Socket.CloseAsked);
        // The fake leaves the close event to the test. It is raised before the pump that has to
        // deliver the opening's result.
        backend.Socket.Events.OnClose();
        backend.Client.Pump();

        Assert.Equal(BackendError.NoProjectToken, opened.Value);
    }

    /// <summary>
    /// Both answers come as separate socket messages but before the first pump, so one pump has to
    /// handle a failure and a success together.
    /// </summary>
    [Fact]
    public void TwoAnswersInOneFrameTheFirstHostileBothCompleteOnce()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var created = new Outcome<BackendResult<BackendAccount>>();
        backend.Client.CreateAccount("accounts", created.Set);
        var put = PutScore(backend);

        const string hostile = """{"requestId":"10001","status":200,"body":{"item":{"userId":"\ud800","password":"pw"}}}""";
        backend.Socket.Events.OnMessage(hostile);
        backend.Answer(put.Id, "{}");
        backend.Client.Pump();
        // A second pump with nothing new would expose a completion that runs twice.
        backend.Client.Pump();

        Assert.Equal(1, created.Calls);
        Assert.Equal(BackendError.JsonParsing(hostile), created.Value.Error);
        Assert.Equal(1, put.Outcome.Calls);
        Assert.Null(put.Outcome.Value);
    }

    [Fact]
    public void CompletionThatThrowsIsLoggedOnceWithoutItsSecretAndTheOthersStillRun()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var first = PutScore(backend);
        var throwing = 0;
        // This request sits between two ordinary ones, so the last outcome shows whether the pump
        // carries on after the exception.
        backend.Client.PutScore(Session, "tolmarivent", "takara", 1, "n", _ =>
        {
            throwing++;
            throw new InvalidOperationException("password=hunter2");
        });
        var last = PutScore(backend);

        backend.Answer(first.Id, "{}");
        // The throwing request was sent right after the first, so its id is one higher; it has no
        // Request record of its own.
        backend.Answer(first.Id + 1, "{}");
        backend.Answer(last.Id, "{}");
        backend.Client.Pump();
        backend.Client.Pump();

        Assert.Equal(1, first.Outcome.Calls);
        Assert.Equal(1, throwing);
        Assert.Equal(1, last.Outcome.Calls);
        // One line in spite of two pumps. It must name the exception's type but not its message,
        // which here holds a password.
        var line = Assert.Single(backend.LogLines.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(nameof(InvalidOperationException), line.Text);
        Assert.DoesNotContain("hunter2", line.Text);
        Assert.Equal(BackendConnectionState.Ready, backend.Connection.State);
    }

    /// <summary>
    /// Pairs a request's id with its outcome, so a test can answer it by id and then look at the
    /// result.
    /// </summary>
    private sealed record Request(int Id, Outcome<BackendError?> Outcome);

    private static Request PutScore(FakeBackend backend)
    {
        // Read before the call, since sending the frame moves the next id on.
        var id = NextId(backend);
        var outcome = new Outcome<BackendError?>();
        backend.Client.PutScore(Session, "tolmarivent", "takara", 1, "n", outcome.Set);
        return new Request(id, outcome);
    }

    // Ids go out in order; the socket has sent the login frame and one frame per request so far.
    private static int NextId(FakeBackend backend) => BackendConnection.FirstRequestId + backend.Socket.Sent.Count - 1;

    /// <summary>Starts the operation of <paramref name="step"/> and brings it to the request the hostile answer meets.</summary>
    private static Outcome<BackendError?> Start(FakeBackend backend, string step, out int id)
    {
        var outcome = new Outcome<BackendError?>();
        // Reduces results of different types to one error outcome, so the theory can treat the
        // steps alike.
        void Failed<T>(BackendResult<T> result) => outcome.Set(result.Error ?? ReportedAsSuccess);
        // Right for the steps that send a single frame before the bad answer; "login" replaces it
        // below.
        id = NextId(backend);
        switch (step)
        {
            case "create":
                backend.Client.CreateAccount("accounts", Failed);
                break;
            case "auth":
                // The bad answer meets the first of the login's two requests.
                backend.Client.Login("accounts", "key", "u1", "pw", Failed);
                break;
            case "login":
                backend.Client.Login("accounts", "key", "u1", "pw", Failed);
                // A good first answer and a pump bring out the second request, the one the bad
                // answer has to meet.
                backend.Answer(id, """{"item":{},"body":"B","signature":"S"}""");
                backend.Client.Pump();
                // The second request is already sent, so its id is the one before the next. With
                // the opening frame and two login frames the count is 3, the next id 10003 and
                // this one 10002.
                id = NextId(backend) - 1;
                break;
            case "ranking":
                backend.Client.DescribeRankings(Session, "tolmarivent", "takara", 30, Failed);
                break;
            case "put":
                // The callback already takes a bare error, so no adapter is used; a success
                // arrives as null and fails the theory's not-null check.
                backend.Client.PutScore(Session, "tolmarivent", "takara", 1, "n", outcome.Set);
                break;
        }
        return outcome;
    }
}
