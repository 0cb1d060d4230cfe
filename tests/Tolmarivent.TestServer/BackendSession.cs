using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmarivent.TestServer;

/// <summary>One client WebSocket: reads request frames, applies the scripted faults and sends the answers.</summary>
internal sealed class BackendSession(WebSocket socket, TestBackendServer server)
{
    private readonly SemaphoreSlim sendLock = new(1, 1);
    private readonly CancellationTokenSource closing = new();

    public async Task RunAsync(CancellationToken stopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping, closing.Token);
        try
        {
            while (await ReceiveTextAsync(linked.Token) is { } text)
            {
                server.Record(text);
                await HandleAsync(text).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // The client went away or the server is stopping.
        }
    }

    /// <summary>Closes the WebSocket from the server side.</summary>
    public async Task CloseAsync()
    {
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "closed by test", bound.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        finally
        {
            sendLock.Release();
        }
    }

    private async Task HandleAsync(string text)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            await SendAsync(Answer(null, BackendProtocol.Error(400, "Not JSON."))).ConfigureAwait(false);
            return;
        }
        var (function, requestId, category) = BackendProtocol.Header(root);
        if (function is null || requestId is null)
        {
            await SendAsync(Answer(requestId, BackendProtocol.Error(400, "Missing x_gs2 header."))).ConfigureAwait(false);
            return;
        }
        var fault = server.TakeFault(function, category);
        switch (fault?.Kind)
        {
            case FaultKind.NoAnswer:
                return;
            case FaultKind.Close:
                await CloseAsync().ConfigureAwait(false);
                return;
            case FaultKind.Status:
                await SendAsync(Answer(requestId, BackendProtocol.Error(fault.Status, fault.Message))).ConfigureAwait(false);
                return;
            case FaultKind.RawBody:
                await SendAsync("{\"requestId\":\"" + requestId + "\",\"status\":" + fault.Status + ",\"body\":" + fault.Body + "}").ConfigureAwait(false);
                return;
            case FaultKind.Malformed:
                await SendAsync("{\"requestId\":\"" + requestId + "\",\"status\":200,\"body\":").ConfigureAwait(false);
                return;
        }
        var reply = server.Protocol.Handle(root, function);
        if (fault is { Kind: FaultKind.MissingMember, Member: { } member }) reply.Body.Remove(member);
        var answer = Answer(requestId, reply);
        if (fault is { Kind: FaultKind.Delay })
        {
            _ = Task.Delay(fault.Delay).ContinueWith(_ => SendAsync(answer), TaskScheduler.Default);
            return;
        }
        await SendAsync(answer).ConfigureAwait(false);
    }

    private static string Answer(string? requestId, BackendProtocol.Reply reply)
    {
        var answer = new JsonObject();
        if (requestId is not null) answer["requestId"] = requestId;
        answer["status"] = reply.Status;
        answer["body"] = reply.Body;
        return answer.ToJsonString();
    }

    private async Task SendAsync(string text)
    {
        await sendLock.WaitAsync().ConfigureAwait(false);
        try
        {
            if (socket.State == WebSocketState.Open)
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            sendLock.Release();
        }
    }

    private async Task<string?> ReceiveTextAsync(CancellationToken cancel)
    {
        var buffer = new byte[16 * 1024];
        var message = new ArrayBufferWriter<byte>();
        while (true)
        {
            var received = await socket.ReceiveAsync(buffer.AsMemory(), cancel).ConfigureAwait(false);
            if (received.MessageType == WebSocketMessageType.Close)
            {
                await CloseAsync().ConfigureAwait(false);
                return null;
            }
            message.Write(buffer.AsSpan(0, received.Count));
            if (!received.EndOfMessage) continue;
            if (received.MessageType == WebSocketMessageType.Text) return Encoding.UTF8.GetString(message.WrittenSpan);
            message.Clear();
        }
    }
}
