using Tolmarivent.TestServer;

// Local backend for play and manual tests:
//   dotnet run --project tests/Tolmarivent.TestServer -- --port 7443 --cert-out /tmp/tolmarivent-test.pem
// Options: --client-id, --client-secret, --account-namespace, --key-id restrict what is accepted (default: anything).
var options = ReadArguments(args);
await using var server = new TestBackendServer(new TestBackendOptions
{
    ClientId = Value("--client-id"),
    ClientSecret = Value("--client-secret"),
    AccountNamespaceName = Value("--account-namespace"),
    AccountEncryptionKeyId = Value("--key-id"),
}, quiet: false);
var (port, certificatePath) = await server.StartAsync(int.Parse(Value("--port") ?? "7443"), Value("--cert-out") ?? "tolmarivent-test.pem");
Console.WriteLine($"Test backend at wss://127.0.0.1:{port}/ ; trust the certificate at {Path.GetFullPath(certificatePath)}");
await server.WaitForShutdownAsync(); // Ctrl+C or SIGTERM
return 0;

string? Value(string name) => options.TryGetValue(name, out var value) ? value : null;

static Dictionary<string, string> ReadArguments(string[] args)
{
    var values = new Dictionary<string, string>();
    for (var i = 0; i + 1 < args.Length; i += 2) values[args[i]] = args[i + 1];
    return values;
}
