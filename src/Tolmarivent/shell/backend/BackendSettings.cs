namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Deployment settings of the backend connection, filled by the host from its configuration. Nothing here has a
/// default value for a credential: a missing value makes the opening fail.
/// </summary>
public sealed record BackendSettings
{
    /// <summary>The only region the service runs in; replaces "{region}" in <see cref="Address"/>.</summary>
    public const string Region = "ap-northeast-1";

    /// <summary>Secure WebSocket address template, for example "wss://backend.{region}.example".</summary>
    public string Address { get; init; } = "";

    public string ClientId { get; init; } = "";

    public string ClientSecret { get; init; } = "";

    public string AccountNamespaceName { get; init; } = "";

    public string AccountEncryptionKeyId { get; init; } = "";

    /// <summary>
    /// Optional PEM file of a certificate accepted as an extra trust anchor (a local test server). Validation stays on:
    /// the server must still present a chain to a trusted root that matches its host name.
    /// </summary>
    public string? TrustedCertificatePath { get; init; }

    /// <summary>Allows a plain ws:// address, for local tests only: the first frame carries the client secret.</summary>
    public bool TestMode { get; init; }

    /// <summary>The address with the region filled in.</summary>
    public string ResolvedAddress => Address.Replace("{region}", Region, StringComparison.Ordinal);

    // Keeps the client secret out of any log line that prints the settings.
    public override string ToString() =>
        $"BackendSettings {{ Address = {Address}, ClientId = {ClientId}, ClientSecret = {(ClientSecret.Length > 0 ? "***" : "")}, " +
        $"AccountNamespaceName = {AccountNamespaceName}, AccountEncryptionKeyId = {AccountEncryptionKeyId}, " +
        $"TrustedCertificatePath = {TrustedCertificatePath}, TestMode = {TestMode} }}";
}
