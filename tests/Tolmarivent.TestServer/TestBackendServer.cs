using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Tolmarivent.TestServer;

/// <summary>
/// A local backend for tests and local play: Kestrel on 127.0.0.1 with WebSockets over TLS, a certificate made at
/// start and written as PEM for the client to trust. Faults are scripted with <see cref="AddFault"/> or over
/// HTTPS at /control.
/// </summary>
public sealed class TestBackendServer : IAsyncDisposable
{
    private readonly object gate = new();
    private readonly List<FaultRule> faults = [];
    private readonly List<string> frames = [];
    private readonly List<BackendSession> sessions = [];
    private readonly bool quiet;
    private readonly CancellationTokenSource stopping = new();
    private WebApplication? app;
    private X509Certificate2? certificate;
    private bool ownsCertificateFile;

    public TestBackendServer(TestBackendOptions? options = null, bool quiet = true)
    {
        Options = options ?? new TestBackendOptions();
        this.quiet = quiet;
        Store = new BackendStore();
        Protocol = new BackendProtocol(Store, Options);
    }

    public TestBackendOptions Options { get; }

    public BackendStore Store { get; }

    internal BackendProtocol Protocol { get; }

    public int Port { get; private set; }

    public string CertificatePath { get; private set; } = "";

    /// <summary>The wss:// address of the server.</summary>
    public string Address => $"wss://127.0.0.1:{Port}/";

    /// <summary>Every frame received, in arrival order, as sent.</summary>
    public IReadOnlyList<string> ReceivedFrames
    {
        get { lock (gate) return frames.ToArray(); }
    }

    /// <summary>Starts listening; port 0 picks a free one. Without a path the PEM goes to a temporary file.</summary>
    public async Task<(int Port, string CertificatePath)> StartAsync(int port = 0, string? certificatePath = null,
        CancellationToken cancel = default)
    {
        certificate = TestCertificate.Create();
        ownsCertificateFile = certificatePath is null;
        CertificatePath = certificatePath ?? Path.Combine(Path.GetTempPath(), $"tolmarivent-test-{Guid.NewGuid():N}.pem");
        TestCertificate.WritePem(certificate, CertificatePath);

        var builder = WebApplication.CreateSlimBuilder();
        if (quiet) builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port, listen =>
            listen.UseHttps(https =>
            {
                https.ServerCertificate = certificate;
                https.SslProtocols = Options.SslProtocols;
            })));
        app = builder.Build();
        app.UseWebSockets();
        MapControl(app);
        app.Use(async (context, next) =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                await next(context);
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var session = new BackendSession(socket, this);
            lock (gate) sessions.Add(session);
            try
            {
                using var ended = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
                await session.RunAsync(ended.Token);
            }
            finally
            {
                lock (gate) sessions.Remove(session);
            }
        });
        await app.StartAsync(cancel);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        return (Port, CertificatePath);
    }

    /// <summary>Completes when the host is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app?.WaitForShutdownAsync() ?? Task.CompletedTask;

    public void AddFault(FaultRule rule)
    {
        lock (gate) faults.Add(rule);
    }

    public void ClearFaults()
    {
        lock (gate) faults.Clear();
    }

    /// <summary>Closes every open WebSocket from the server side.</summary>
    public async Task CloseConnectionsAsync()
    {
        BackendSession[] open;
        lock (gate) open = sessions.ToArray();
        foreach (var session in open) await session.CloseAsync();
    }

    internal void Record(string frame)
    {
        lock (gate) frames.Add(frame);
    }

    /// <summary>The first rule that matches, used up by one when it has a count.</summary>
    internal FaultRule? TakeFault(string function, string? category)
    {
        lock (gate)
        {
            var index = faults.FindIndex(f => f.Function == function && (f.Category is null || f.Category == category));
            if (index < 0) return null;
            var rule = faults[index];
            if (rule.Times is { } times)
            {
                if (times <= 1) faults.RemoveAt(index);
                else faults[index] = rule with { Times = times - 1 };
            }
            return rule;
        }
    }

    private void MapControl(WebApplication web)
    {
        var json = new JsonSerializerOptions(JsonSerializerDefaults.Web) { Converters = { new JsonStringEnumConverter() } };
        web.MapPost("/control/faults", async (HttpContext context) =>
        {
            var rule = await JsonSerializer.DeserializeAsync<FaultRule>(context.Request.Body, json);
            if (rule is null) return Results.BadRequest();
            AddFault(rule);
            return Results.NoContent();
        });
        web.MapDelete("/control/faults", () =>
        {
            ClearFaults();
            return Results.NoContent();
        });
        web.MapPost("/control/close", async () =>
        {
            await CloseConnectionsAsync();
            return Results.NoContent();
        });
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        if (app is not null)
        {
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            try { await app.StopAsync(bound.Token); }
            catch (OperationCanceledException) { }
            await app.DisposeAsync();
        }
        certificate?.Dispose();
        if (ownsCertificateFile && File.Exists(CertificatePath)) File.Delete(CertificatePath);
    }
}
