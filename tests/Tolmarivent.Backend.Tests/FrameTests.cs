/*
 * Pins the exact JSON text the backend client puts on the wire, by driving it over a fake socket
 * and comparing whole frames. One test opens a connection and reads the first frame; the other
 * starts from a ready connection, issues each operation in turn and compares the later frames in
 * sending order. Member order, escaping and request ids all count, because the comparison is on
 * strings.
 */
using System.Text.Json;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

public sealed class FrameTests
{
    private const string Header = "\"contentType\":\"application/json\"";

    [Fact]
    public void ProjectTokenFrameIsSentOnOpenWithIdOneAndEscapedSecret()
    {
        // The secret holds a quote and a backslash, so a frame built without JSON escaping would
        // fail both the text comparison and the parse below.
        var backend = new FakeBackend(new BackendSettings
        {
            Address = "wss://backend.{region}.test",
            ClientId = "cid",
            ClientSecret = "s\"e\\cret",
        });
        backend.Open();
        // The settings name no region, so the placeholder has to be filled with a default.
        Assert.Equal(new Uri("wss://backend.ap-northeast-1.test"), backend.Socket.Address);
        Assert.Empty(backend.Socket.Sent);

        backend.Socket.Events.OnOpen();

        var frame = Assert.Single(backend.Socket.Sent);
        Assert.Equal(
            """{"client_id":"cid","client_secret":"s\"e\\cret","x_gs2":{"service":"identifier","component":"projectToken","function":"login",""" +
            Header + ""","requestId":"1"}}""",
            frame);
        // Parsing the frame back shows that the escaped text still yields the very secret that was
        // configured.
        using var parsed = JsonDocument.Parse(frame);
        Assert.Equal("s\"e\\cret", parsed.RootElement.GetProperty("client_secret").GetString());
    }

    [Fact]
    public void OperationFramesCarryTheirMembersInOrderWithIdsFrom10001()
    {
        var backend = new FakeBackend();
        backend.OpenReady();
        var session = new GameSession("AT", "u1", 0);

        backend.Client.CreateAccount("accounts", _ => { });
        backend.Client.Login("accounts", "key-1", "u1", "pw", _ => { });
        backend.Client.DescribeRankings(session, "tolmarivent", "takara", 30, _ => { });
        backend.Client.PutScore(session, "tolmarivent", "hotoke", 1234, "名前\"", _ => { });
        // The second login request goes out once the first is answered, with the next id.
        backend.Answer(10002, """{"item":{},"body":"B","signature":"S"}""");
        // Once this returns, the second login request must be out. It takes 10005 because four
        // operations already hold 10001 to 10004.
        backend.Client.Pump();

        // Limit and score are numbers in the calls but quoted strings in the frames.
        string[] expected =
        [
            """{"namespaceName":"accounts","xGs2ClientId":"cid","xGs2ProjectToken":"PT-1","x_gs2":{"service":"account","component":"account","function":"createAccount",""" +
            Header + ""","requestId":"10001"}}""",
            """{"namespaceName":"accounts","userId":"u1","keyId":"key-1","password":"pw","xGs2ClientId":"cid","xGs2ProjectToken":"PT-1","x_gs2":{"service":"account","component":"account","function":"authentication",""" +
            Header + ""","requestId":"10002"}}""",
            """{"namespaceName":"tolmarivent","categoryName":"takara","limit":"30","xGs2AccessToken":"AT","xGs2ClientId":"cid","xGs2ProjectToken":"PT-1","x_gs2":{"service":"ranking","component":"ranking","function":"describeRankings",""" +
            Header + ""","requestId":"10003"}}""",
            """{"namespaceName":"tolmarivent","categoryName":"hotoke","score":"1234","metadata":"名前\"","xGs2AccessToken":"AT","xGs2ClientId":"cid","xGs2ProjectToken":"PT-1","x_gs2":{"service":"ranking","component":"ranking","function":"putScore",""" +
            Header + ""","requestId":"10004"}}""",
            """{"userId":"u1","keyId":"key-1","body":"B","signature":"S","xGs2ClientId":"cid","xGs2ProjectToken":"PT-1","x_gs2":{"service":"auth","component":"accessToken","function":"loginBySignature",""" +
            Header + ""","requestId":"10005"}}""",
        ];
        // Skips the project token frame, which went out while the connection was opening.
        Assert.Equal(expected, backend.Socket.Sent.Skip(1));
    }
}
