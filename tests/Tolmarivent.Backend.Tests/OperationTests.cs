/*
 * Checks how client operations turn server answers into results, over a fake connection that
 * OpenReady has already brought past the token login. Operation requests take ids from 10001
 * upwards in the order they are sent, and backend.Answer feeds a body to the request with the
 * given id. The result reaches the Outcome when Client.Pump runs, holding either a value or an
 * error.
 */
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

public sealed class OperationTests
{
    private static readonly GameSession Session = new("AT", "u1", 0);

    [Fact]
    public void LoginMakesTheSessionFromTheSecondAnswer()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var login = new Outcome<BackendResult<GameSession>>();
        // One Login call takes two requests: 10001 authenticates, and the body and signature it
        // returns are needed for 10002, which yields the session. The callback must stay silent
        // after the first answer.
        backend.Client.Login("accounts", "key", "u1", "pw", login.Set);

        backend.Answer(10001, """{"item":{"userId":"u1"},"body":"B","signature":"S"}""");
        backend.Client.Pump();
        Assert.False(login.IsSet);
        // The expire value is beyond the 32-bit range, so it has to be read as a 64-bit number.
        backend.Answer(10002, """{"token":"AT-9","userId":"u1","expire":1700000000000}""");
        backend.Client.Pump();

        Assert.Equal(new GameSession("AT-9", "u1", 1700000000000), login.Value.Value);
    }

    /// <summary>
    /// The rows lack the body, lack the signature, or hold a number where the body must be a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("""{"item":{},"signature":"S"}""")]
    [InlineData("""{"item":{},"body":"B"}""")]
    [InlineData("""{"item":{},"body":7,"signature":"S"}""")]
    public void AuthenticationAnswerWithoutBodyOrSignatureFailsTheLogin(string body)
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var login = new Outcome<BackendResult<GameSession>>();
        backend.Client.Login("accounts", "key", "u1", "pw", login.Set);

        backend.Answer(10001, body);
        backend.Client.Pump();

        Assert.StartsWith(BackendError.JsonParsingErrorPrefix, login.Value.Error!.Message);
        Assert.Equal(BackendErrorKind.Unknown, login.Value.Error.Kind);
        // The two frames are the project token login and the authentication request, so the second
        // login step was never sent.
        Assert.Equal(2, backend.Socket.Sent.Count);
    }

    [Fact]
    public void CreateAccountReadsTheItemAndFailsWithoutOne()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var created = new Outcome<BackendResult<BackendAccount>>();
        var missing = new Outcome<BackendResult<BackendAccount>>();
        // Both requests are pending together, and their answers are matched by id.
        backend.Client.CreateAccount("accounts", created.Set);
        backend.Client.CreateAccount("accounts", missing.Set);

        backend.Answer(10001, """{"item":{"accountId":"a","userId":"u1","password":"pw","timeOffset":0,"createdAt":1}}""");
        // The frame is written out whole because the parsing error quotes the entire frame, not
        // just its body.
        const string frame = """{"requestId":"10002","status":200,"body":{"items":[]}}""";
        backend.Socket.Events.OnMessage(frame);
        backend.Client.Pump();

        Assert.Equal(new BackendAccount("u1", "pw"), created.Value.Value);
        Assert.Equal(BackendError.JsonParsing(frame), missing.Value.Error);
        Assert.Equal("JSON parsing error: \n" + frame, missing.Value.Error!.Message);
    }

    [Fact]
    public void RankingEntriesKeepTheServedOrderWithDefaultsForMissingMembers()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var read = new Outcome<BackendResult<IReadOnlyList<RankingEntry>>>();
        // The limit is 2 but three entries are served, so the third is cut off. The second has
        // only a rank and becomes an empty user id, score 0 and empty metadata.
        backend.Client.DescribeRankings(Session, "tolmarivent", "takara", 2, read.Set);

        backend.Answer(10001, """
            {"items":[{"rank":1,"userId":"b","score":9000000000,"metadata":"B"},{"rank":2},{"rank":3,"userId":"c","score":1,"metadata":"C"}],"nextPageToken":null}
            """);
        backend.Client.Pump();

        Assert.Equal([new RankingEntry("b", 9000000000, "B"), new RankingEntry("", 0, "")], read.Value.Value!);
    }

    /// <summary>
    /// Items that are missing or not an array fail the read, and so does a single score that is a
    /// string or a fraction; no partial list is returned.
    /// </summary>
    [Theory]
    [InlineData("""{"nextPageToken":null}""")]
    [InlineData("""{"items":{}}""")]
    [InlineData("""{"items":[{"score":"12"}]}""")]
    [InlineData("""{"items":[{"score":1.5}]}""")]
    public void RankingAnswerThatCannotBeReadFails(string body)
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var read = new Outcome<BackendResult<IReadOnlyList<RankingEntry>>>();
        backend.Client.DescribeRankings(Session, "tolmarivent", "takara", 30, read.Set);

        backend.Answer(10001, body);
        backend.Client.Pump();

        Assert.StartsWith(BackendError.JsonParsingErrorPrefix, read.Value.Error!.Message);
    }

    [Fact]
    public void EmptyRankingIsASuccessWithNoEntries()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var read = new Outcome<BackendResult<IReadOnlyList<RankingEntry>>>();
        backend.Client.DescribeRankings(Session, "tolmarivent", "takara", 30, read.Set);
        // An empty items array is a valid answer, unlike a missing one.
        backend.Answer(10001, """{"items":[]}""");
        backend.Client.Pump();
        Assert.Empty(read.Value.Value!);
    }
}
