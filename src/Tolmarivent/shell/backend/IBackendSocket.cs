namespace Tolmarivent.Shell.Backend;

/// <summary>
/// The WebSocket under a backend connection. Every call returns at once; outcomes arrive as events, possibly on
/// other threads. Frames are sent in the order <see cref="Send"/> was called.
/// </summary>
public interface IBackendSocket
{
    void Connect(Uri address);

    /// <summary>Queues one UTF-8 text message.</summary>
    void Send(byte[] utf8Text);

    /// <summary>Starts the close handshake (or cancels a connect); <see cref="IBackendSocketEvents.OnClose"/> follows
    /// within a bounded time even when the peer does not answer.</summary>
    void Close();

    /// <summary>Drops the socket at once. No event is owed after this call.</summary>
    void Abort();
}

/// <summary>What a socket reports. <see cref="OnClose"/> is raised exactly once, last.</summary>
public interface IBackendSocketEvents
{
    void OnOpen();

    /// <summary>One complete text message (reassembled, within the size limit).</summary>
    void OnMessage(string text);

    void OnError();

    void OnClose();
}

public delegate IBackendSocket BackendSocketFactory(IBackendSocketEvents events);
