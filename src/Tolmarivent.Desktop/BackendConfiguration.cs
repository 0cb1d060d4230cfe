using Microsoft.Extensions.Configuration;
using Tolmarivent.Shell.Backend;

namespace Tolmarivent.Desktop;

/// <summary>
/// Reads the backend's deployment settings from the "Backend" section (appsettings.json beside the binary,
/// TOLMARIVENT_Backend__* variables or --Backend:* arguments): Address (with "{region}"), ClientId, ClientSecret,
/// AccountNamespaceName, AccountEncryptionKeyId, and for a local test server TrustedCertificatePath and TestMode.
/// None has a default: the client credentials belong to the deployment, never to the repository.
/// </summary>
public static class BackendConfiguration
{
    public static BackendSettings Read(IConfiguration configuration)
    {
        var section = configuration.GetSection("Backend");
        string Text(string key) => section[key]?.Trim() ?? "";
        return new BackendSettings
        {
            Address = Text(nameof(BackendSettings.Address)),
            ClientId = Text(nameof(BackendSettings.ClientId)),
            ClientSecret = section[nameof(BackendSettings.ClientSecret)] ?? "",
            AccountNamespaceName = Text(nameof(BackendSettings.AccountNamespaceName)),
            AccountEncryptionKeyId = Text(nameof(BackendSettings.AccountEncryptionKeyId)),
            TrustedCertificatePath = Text(nameof(BackendSettings.TrustedCertificatePath)) is { Length: > 0 } path ? path : null,
            TestMode = bool.TryParse(section[nameof(BackendSettings.TestMode)], out var test) && test,
        };
    }
}
