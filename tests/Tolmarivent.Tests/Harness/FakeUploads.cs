/*
 * Brings a backend client to the signed-in state inside the constructor, with the test playing the
 * server by raising the socket's events itself. The profile's factory stores the socket it makes
 * in a field, so frames are read from and answers delivered to that same socket. An answer is
 * handed in through OnMessage and its completions run in Client.Pump.
 */
using System.Text;
using System.Text.Json;
using Tolmarivent.Shell;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Tests.Harness;

/// <summary>A signed-in backend over a socket the test holds: it records the frames sent and answers on demand.</summary>
public sealed class FakeUploads
{
    /// <summary>
    /// Stays null until the profile calls its socket factory; a further call would replace it, and
    /// PutScores would then read the new socket's frames only.
    /// </summary>
    private FakeUploadSocket socket = null!;

    public FakeUploads(TestGame game)
    {
        var settings = new BackendSettings { Address = "wss://backend.{region}.test", ClientId = "cid", ClientSecret = "secret" };
        var profile = new BackendProfile(settings, game.Clock, game.Context.Log, events => socket = new FakeUploadSocket(events));
        Client = new BackendClient(profile);
        profile.Connection.Open(_ => { });
        socket.Events.OnOpen();
        // The id must equal that of the sign-in request, and the connection must be open before
        // this answer arrives.
        socket.Events.OnMessage("{\"requestId\":\"1\",\"status\":200,\"body\":{\"access_token\":\"PT\",\"token_type\":\"Bearer\",\"expires_in\":3600}}");
        Client.Pump();
        game.Model.gs2 = Client;
        game.Model.gameSession = new GameSession("AT", "u1", 0);
    }

    public BackendClient Client { get; }

    /// <summary>The score submission frames sent so far.</summary>
    public List<string> PutScores => socket.Sent.Where(s => s.Contains("\"putScore\"", StringComparison.Ordinal)).ToList();

    /// <summary>Answers the last score submission with success and runs the due completions.</summary>
    public void AnswerLastPut()
    {
        // Throws when no score has been submitted yet, so submit first.
        using var frame = JsonDocument.Parse(PutScores[^1]);
        // The id is copied from the sent frame so that the answer matches that request.
        var requestId = frame.RootElement.GetProperty("x_gs2").GetProperty("requestId").GetString();
        socket.Events.OnMessage("{\"requestId\":\"" + requestId + "\",\"status\":200,\"body\":{}}");
        Client.Pump();
    }

    private sealed class FakeUploadSocket(IBackendSocketEvents events) : IBackendSocket
    {
        public IBackendSocketEvents Events { get; } = events;
        public List<string> Sent { get; } = [];

        public void Connect(Uri address)
        {
        }

        public void Send(byte[] utf8Text) => Sent.Add(Encoding.UTF8.GetString(utf8Text));

        public void Close()
        {
        }

        public void Abort()
        {
        }
    }
}
