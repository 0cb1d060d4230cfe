namespace Tolmarivent.Engine.Storage;

/// <summary>The protected credential storage could not be used. The message never holds a secret.</summary>
public sealed class CredentialStoreException : Exception
{
    public CredentialStoreException(string message) : base(message) { }

    public CredentialStoreException(string message, Exception inner) : base(message, inner) { }
}
