using System.Security.Authentication;

namespace Tolmarivent.TestServer;

/// <summary>What the server accepts. A null credential or name accepts any value.</summary>
public sealed record TestBackendOptions
{
    public string? ClientId { get; init; }
    public string? ClientSecret { get; init; }
    public string? AccountNamespaceName { get; init; }
    public string? AccountEncryptionKeyId { get; init; }
    public string RankingNamespaceName { get; init; } = "tolmarivent";
    public IReadOnlyList<string> Categories { get; init; } = ["takara", "hotoke", "momojiri"];

    public SslProtocols SslProtocols { get; init; } = SslProtocols.Tls12 | SslProtocols.Tls13;

    /// <summary>Lets tests pin the served clock (createdAt, expire).</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
