using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Storage;

/// <summary>Chooses the device's protected credential storage.</summary>
public static class CredentialStoreFactory
{
    /// <summary>
    /// The Secret Service when it answers on the session bus; otherwise a <see cref="FileCredentialStore"/> in
    /// <paramref name="fileFallbackDirectory"/>, with one logged warning. Secrets never go to the key-value
    /// store. <paramref name="sessionBusAddress"/> defaults to DBUS_SESSION_BUS_ADDRESS.
    /// </summary>
    /// <remarks>Secrets that an earlier run had to keep in the file are moved into the Secret Service once it
    /// answers; otherwise a password saved while the keyring was away would be lost to later runs.</remarks>
    public static ICredentialStore Open(Log log, string fileFallbackDirectory, string? sessionBusAddress = null, TimeSpan? timeout = null)
    {
        var file = new FileCredentialStore(fileFallbackDirectory, log);
        var secretService = SecretServiceCredentialStore.TryOpen(sessionBusAddress, out var reason, timeout);
        if (secretService is not null && TryMoveFileSecrets(file, secretService, log, out reason))
        {
            log.Info("Secrets are kept in the Secret Service.");
            return secretService;
        }

        secretService?.Dispose();
        log.Warning($"The Secret Service cannot be used ({reason.TrimEnd('.')}); secrets are kept in a file readable only by this user: {file.FilePath}");
        return file;
    }

    private static bool TryMoveFileSecrets(FileCredentialStore file, SecretServiceCredentialStore secretService, Log log, out string reason)
    {
        reason = "";
        var secrets = file.ReadAll();
        if (secrets.Count == 0) return true;
        try
        {
            // The file only holds entries written since the last run that reached the service, so they are the newer.
            foreach (var (name, secret) in secrets) secretService.Set(name, secret);
        }
        catch (CredentialStoreException e)
        {
            // Nothing was removed from the file yet, so the file store still holds every entry.
            reason = $"moving the secrets of {file.FilePath} into it failed: {e.Message}";
            return false;
        }

        try
        {
            foreach (var name in secrets.Keys) file.Delete(name);
        }
        catch (CredentialStoreException e)
        {
            log.Warning($"Secrets moved into the Secret Service could not be removed from {file.FilePath}: {e.Message}");
        }

        log.Info($"Moved {secrets.Count} secret(s) from {file.FilePath} into the Secret Service.");
        return true;
    }
}
