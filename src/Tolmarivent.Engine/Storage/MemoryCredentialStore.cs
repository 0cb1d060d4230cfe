namespace Tolmarivent.Engine.Storage;

/// <summary>Secrets held in memory, for tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> secrets = new(StringComparer.Ordinal);

    /// <summary>The names of the entries held now.</summary>
    public IReadOnlyCollection<string> Names => secrets.Keys;

    /// <inheritdoc />
    public string? Get(string name) => secrets.TryGetValue(name, out var secret) ? secret : null;

    /// <inheritdoc />
    public void Set(string name, string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        secrets[name] = secret;
    }

    /// <inheritdoc />
    public void Delete(string name) => secrets.Remove(name);
}
