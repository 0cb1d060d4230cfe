using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Backend.Tests;

/// <summary>A socket the test drives: it records what is sent and raises the events the test asks for, on the
/// test's thread, through the same entry points the real socket's threads use.</summary>
public sealed class FakeSocket(IBackendSocketEvents events) : IBackendSocket
{
    private readonly List<string> sent = [];

    public IBackendSocketEvents Events { get; } = events;
    public Uri? Address { get; private set; }
    public bool CloseAsked { get; private set; }
    public bool Aborted { get; private set; }
    public IReadOnlyList<string> Sent => sent;

    public void Connect(Uri address) => Address = address;
    public void Send(byte[] utf8Text) => sent.Add(Encoding.UTF8.GetString(utf8Text));
    public void Close() => CloseAsked = true;
    public void Abort() => Aborted = true;
}

/// <summary>A connection over <see cref="FakeSocket"/> with a fake clock.</summary>
public sealed class FakeBackend
{
    public const string ProjectToken = "PT-1";

    public FakeBackend(BackendSettings? settings = null)
    {
        Log = new Log(LogLines);
        Settings = settings ?? new BackendSettings
        {
            Address = "wss://backend.{region}.test",
            ClientId = "cid",
            ClientSecret = "secret",
        };
        Profile = new BackendProfile(Settings, Time, Log, events =>
        {
            var socket = new FakeSocket(events);
            Sockets.Add(socket);
            return socket;
        });
        Client = new BackendClient(Profile);
    }

    public BackendSettings Settings { get; }
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
    public MemoryLogSink LogLines { get; } = new();
    public Log Log { get; }
    public BackendProfile Profile { get; }
    public BackendClient Client { get; }
    public BackendConnection Connection => Profile.Connection;
    public List<FakeSocket> Sockets { get; } = [];
    public FakeSocket Socket => Sockets[^1];

    /// <summary>Starts an opening and records its outcome; completed once it has a value.</summary>
    public Outcome<BackendError?> Open()
    {
        var outcome = new Outcome<BackendError?>();
        Connection.Open(outcome.Set);
        return outcome;
    }

    /// <summary>Brings the connection to ready, the way a well-behaved server does.</summary>
    public void OpenReady()
    {
        var opened = Open();
        Socket.Events.OnOpen();
        Socket.Events.OnMessage("{\"requestId\":\"1\",\"status\":200,\"body\":{\"access_token\":\"" + ProjectToken + "\",\"token_type\":\"Bearer\",\"expires_in\":3600}}");
        Client.Pump();
        Assert.True(opened.IsSet);
        Assert.Null(opened.Value);
    }

    public void Answer(int requestId, string body, int status = 200) =>
        Socket.Events.OnMessage("{\"requestId\":\"" + requestId + "\",\"status\":" + status + ",\"body\":" + body + "}");
}

/// <summary>Records the one completion of an operation.</summary>
public sealed class Outcome<T>
{
    public int Calls { get; private set; }
    public bool IsSet => Calls > 0;
    public T Value { get; private set; } = default!;

    public void Set(T value)
    {
        Calls++;
        Value = value;
    }
}
