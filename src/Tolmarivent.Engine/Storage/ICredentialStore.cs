namespace Tolmarivent.Engine.Storage;

/// <summary>
/// Protected storage for secrets (never the key-value store). Entries are named by the caller.
/// </summary>
public interface ICredentialStore
{
    /// <summary>The secret stored under <paramref name="name"/>, or null when there is none.</summary>
    string? Get(string name);

    void Set(string name, string secret);

    void Delete(string name);
}
