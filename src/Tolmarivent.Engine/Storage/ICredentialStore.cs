namespace Tolmarivent.Engine.Storage;

/// <summary>
/// Protected storage for secrets (never the key-value store). Entries are named by the caller.
/// </summary>
/// <remarks>Operations are synchronous. When the storage cannot be used (its service stopped answering, the
/// file cannot be written) they throw <see cref="CredentialStoreException"/>, whose message never holds the
/// secret.</remarks>
public interface ICredentialStore
{
    /// <summary>The secret stored under <paramref name="name"/>, or null when there is none.</summary>
    string? Get(string name);

    /// <summary>Stores <paramref name="secret"/> under <paramref name="name"/>, replacing any earlier one.</summary>
    void Set(string name, string secret);

    /// <summary>Removes the entry; nothing happens when there is none.</summary>
    void Delete(string name);
}
