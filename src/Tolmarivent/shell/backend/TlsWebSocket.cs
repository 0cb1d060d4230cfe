/*
 * Runs one TLS WebSocket connection in the background and reports it through the events given to
 * the constructor. Connect starts RunAsync, which connects, publishes the socket, raises OnOpen
 * and then runs the send loop beside the receive loop. Send and Close reach the send loop through
 * one queue, in which a null entry asks for the close frame. The closeRequested flag decides
 * whether a failure counts as an error, and the lifetime token ends the waits in both loops. An
 * instance serves a single Connect, because its queue, token and flags are not reset.
 */
using System.Buffers;
using System.Net.Http;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Threading.Channels;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Shell.Backend;

/// <summary>
/// <see cref="IBackendSocket"/> on <see cref="ClientWebSocket"/>: TLS 1.2 only, with full certificate validation,
/// one send loop (so frames keep their order), one receive loop that reassembles text messages and drops oversized
/// ones, and a close that gives up waiting for the peer after <see cref="CloseTimeout"/>.
/// </summary>
public sealed class TlsWebSocket : IBackendSocket
{
    public const int DefaultMaxMessageBytes = 1024 * 1024;
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1.5);

    private const string ServerAuthenticationOid = "1.3.6.1.5.5.7.3.1";
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters; Deliver relies on that to drop such a message.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly IBackendSocketEvents events;
    private readonly BackendSettings settings;
    private readonly Log log;
    private readonly int maxMessageBytes;
    private readonly CancellationTokenSource lifetime = new();
    /// <summary>
    /// Unbounded, so a write does not wait; frames queued before the connection is up stay here
    /// until SendLoopAsync, the single reader, starts.
    /// </summary>
    private readonly Channel<byte[]?> outgoing = Channel.CreateUnbounded<byte[]?>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// ClientWebSocket allows one outstanding send at a time, and both the send loop and
    /// AnswerCloseAsync send.
    /// </summary>
    private readonly SemaphoreSlim sendLock = new(1, 1);
    /// <summary>
    /// Guards closeRequested and the publishing of webSocket, so that Close and a connect that is
    /// just finishing agree on which came first.
    /// </summary>
    private readonly object gate = new();
    private ClientWebSocket? webSocket;
    private bool closeRequested;
    private int closeRaised;

    public TlsWebSocket(IBackendSocketEvents events, BackendSettings settings, Log log, int maxMessageBytes = DefaultMaxMessageBytes)
    {
        this.events = events;
        this.settings = settings;
        this.log = log;
        this.maxMessageBytes = maxMessageBytes;
    }

    public void Connect(Uri address) => _ = Task.Run(() => RunAsync(address));

    /// <summary>
    /// Once the queue is completed, at the end of the receive loop, TryWrite returns false and the
    /// frame is dropped without an error.
    /// </summary>
    public void Send(byte[] utf8Text) => outgoing.Writer.TryWrite(utf8Text);

    public void Close()
    {
        lock (gate)
        {
            if (closeRequested) return;
            closeRequested = true;
            // With no socket published there is nobody to shake hands with. Cancelling makes a
            // pending connect throw, and RunAsync then raises OnClose without OnError because the
            // flag is already set.
            if (webSocket is null)
            {
                lifetime.Cancel();
                return;
            }
        }
        // Queued behind the frames already waiting, so those go out first; frames queued after it
        // are not sent, since the send loop returns at the null.
        outgoing.Writer.TryWrite(null);
        // Bounded in real time, whatever clock the game runs on: a peer that never answers the close is dropped.
        _ = Task.Delay(CloseTimeout).ContinueWith(_ => Abort(), TaskScheduler.Default);
    }

    public void Abort()
    {
        // Set before the cancel, so that the exceptions it causes in RunAsync are not reported as
        // a socket error.
        lock (gate) closeRequested = true;
        try { lifetime.Cancel(); } catch (ObjectDisposedException) { }
        webSocket?.Abort();
    }

    private async Task RunAsync(Uri address)
    {
        using var ws = new ClientWebSocket();
        try
        {
            using var handler = CreateHandler();
            using var invoker = new HttpMessageInvoker(handler);
            await ws.ConnectAsync(address, invoker, lifetime.Token).ConfigureAwait(false);
            lock (gate)
            {
                webSocket = ws;
                // Catches a close requested while the connect was completing: Close saw no socket
                // and queued no close frame, so the connection ends here before OnOpen is raised.
                if (closeRequested)
                {
                    ws.Abort();
                    return;
                }
            }
            events.OnOpen();
            var sending = SendLoopAsync(ws);
            await ReceiveLoopAsync(ws).ConfigureAwait(false);
            // Ends the send loop's wait on an empty queue; without this the await below could hang
            // when the peer closes first.
            outgoing.Writer.TryComplete();
            await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Any failure of the transport (refused, TLS rejected, reset) is a socket error to the connection.
            if (!IsCloseRequested) events.OnError();
        }
        finally
        {
            ws.Abort();
            RaiseClose();
        }
    }

    private bool IsCloseRequested
    {
        get { lock (gate) return closeRequested; }
    }

    private void RaiseClose()
    {
        // Exchange returns the previous value, so just the first caller sees 0 and raises the
        // event.
        if (Interlocked.Exchange(ref closeRaised, 1) == 0) events.OnClose();
    }

    private SocketsHttpHandler CreateHandler()
    {
        // A configured file that cannot be loaded throws here, before connecting, and RunAsync
        // turns that into OnError and OnClose.
        var anchor = LoadTrustAnchor();
        return new SocketsHttpHandler
        {
            ConnectTimeout = BackendConnection.Deadline,
            SslOptions = new SslClientAuthenticationOptions
            {
                EnabledSslProtocols = SslProtocols.Tls12,
                RemoteCertificateValidationCallback = (_, certificate, _, errors) => Validate(anchor, certificate, errors),
            },
        };
    }

    private X509Certificate2? LoadTrustAnchor()
    {
        if (string.IsNullOrEmpty(settings.TrustedCertificatePath)) return null;
        try
        {
            return X509Certificate2.CreateFromPem(File.ReadAllText(settings.TrustedCertificatePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            log.Warning($"Backend: the trusted certificate file {settings.TrustedCertificatePath} cannot be read: {e.Message}");
            throw;
        }
    }

    /// <summary>
    /// Accepts what the platform accepts; with a trust anchor configured, also a chain that ends in that anchor. A name
    /// mismatch or a missing certificate is never accepted.
    /// </summary>
    internal static bool Validate(X509Certificate2? anchor, X509Certificate? certificate, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        // The errors are flags, so the comparison demands a chain error alone: chain errors (4)
        // together with a name mismatch (2) give 6 and are refused.
        if (anchor is null || certificate is null || errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        using var chain = new X509Chain();
        // Makes the chain end in the custom store, which holds just the anchor, instead of the
        // system's roots.
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(anchor);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // This chain is built apart from the TLS handshake, so the server authentication purpose
        // has to be demanded explicitly.
        chain.ChainPolicy.ApplicationPolicy.Add(new System.Security.Cryptography.Oid(ServerAuthenticationOid));
        return chain.Build(leaf);
    }

    private async Task SendLoopAsync(ClientWebSocket ws)
    {
        try
        {
            await foreach (var frame in outgoing.Reader.ReadAllAsync(lifetime.Token).ConfigureAwait(false))
            {
                await sendLock.WaitAsync(lifetime.Token).ConfigureAwait(false);
                try
                {
                    if (frame is null)
                    {
                        // Sends the close frame without waiting for the reply, which the receive
                        // loop picks up.
                        await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, lifetime.Token).ConfigureAwait(false);
                        return;
                    }
                    await ws.SendAsync(frame, WebSocketMessageType.Text, true, lifetime.Token).ConfigureAwait(false);
                }
                finally
                {
                    sendLock.Release();
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or InvalidOperationException)
        {
            // The receive loop sees the same failure and reports it.
            ws.Abort();
        }
    }

    private async Task ReceiveLoopAsync(ClientWebSocket ws)
    {
        var buffer = new byte[16 * 1024];
        var message = new ArrayBufferWriter<byte>();
        var oversized = false;
        while (true)
        {
            var received = await ws.ReceiveAsync(buffer.AsMemory(), lifetime.Token).ConfigureAwait(false);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                await AnswerCloseAsync(ws).ConfigureAwait(false);
                return;
            }
            if (received.MessageType == WebSocketMessageType.Text && !oversized)
            {
                // A message of exactly the limit passes. With the default 1,048,576, holding
                // 1,040,000 bytes and reading 16,384 more gives 1,056,384, so the message is
                // dropped; its remaining fragments are still read, up to its end, to keep the next
                // message intact.
                if (message.WrittenCount + received.Count > maxMessageBytes)
                {
                    oversized = true;
                    message.Clear();
                }
                else
                {
                    message.Write(buffer.AsSpan(0, received.Count));
                }
            }
            if (!received.EndOfMessage) continue;
            // Binary messages are read to their end and discarded.
            if (received.MessageType == WebSocketMessageType.Text) Deliver(message.WrittenSpan, oversized);
            // Must follow Deliver, whose span points into this writer's memory.
            message.Clear();
            oversized = false;
        }
    }

    private void Deliver(ReadOnlySpan<byte> utf8, bool oversized)
    {
        if (oversized)
        {
            log.Debug($"Backend: dropped a message over {maxMessageBytes} bytes.");
            return;
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            log.Debug("Backend: dropped a message that is not UTF-8.");
            return;
        }
        try
        {
            events.OnMessage(text);
        }
        catch (Exception e)
        {
            // A message that cannot be handled is lost on its own; the connection, and every other request, goes on.
            log.Error($"Backend: a message could not be handled: {e.GetType().FullName}.");
        }
    }

    private async Task AnswerCloseAsync(ClientWebSocket ws)
    {
        // If this side has already sent its close frame, the state is Closed by now and no second
        // one is due.
        if (ws.State != WebSocketState.CloseReceived) return;
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(lifetime.Token);
        // One limit covers both the wait for the lock and the send, so a stuck send cannot hold up
        // OnClose for long.
        bound.CancelAfter(CloseTimeout);
        try
        {
            await sendLock.WaitAsync(bound.Token).ConfigureAwait(false);
            try
            {
                await ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, bound.Token).ConfigureAwait(false);
            }
            finally
            {
                sendLock.Release();
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The peer is gone; nothing more is owed to it.
        }
    }
}
