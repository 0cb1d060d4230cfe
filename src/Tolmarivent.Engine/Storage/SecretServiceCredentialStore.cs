using System.Globalization;
using Tmds.DBus.Protocol;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// Secrets in the freedesktop Secret Service (the user's keyring) on the session bus. Each entry is an item of
/// the default collection with the attributes {"application": "tolmarivent", "name": entry name} and the
/// label "Tolmarivent &lt;name&gt;". Every call blocks until the service answers or the timeout passes.
/// </summary>
/// <remarks>A keyring that is locked and would need the user to unlock it counts as unusable: the engine never
/// raises a prompt. See <see cref="SecretServiceBus"/> for why the secret travels in the "plain" session.</remarks>
public sealed class SecretServiceCredentialStore : ICredentialStore, IDisposable
{
    /// <summary>Value of the "application" attribute of every item this store writes.</summary>
    public const string ApplicationName = "tolmarivent";

    /// <summary>How long a call waits for the service by default.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly string address;
    private readonly TimeSpan timeout;
    private readonly Lock gate = new();
    private SecretServiceBus? bus;
    private bool disposed;

    /// <summary>A store on the bus at <paramref name="sessionBusAddress"/>; it connects on first use.</summary>
    public SecretServiceCredentialStore(string sessionBusAddress, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(sessionBusAddress);
        address = sessionBusAddress;
        this.timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>
    /// Connects and checks that the service answers and has a default collection that is unlocked or unlocks
    /// without a prompt. Returns null, with the reason, when it does not. <paramref name="sessionBusAddress"/>
    /// defaults to DBUS_SESSION_BUS_ADDRESS.
    /// </summary>
    public static SecretServiceCredentialStore? TryOpen(string? sessionBusAddress, out string reason, TimeSpan? timeout = null)
    {
        sessionBusAddress ??= Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(sessionBusAddress))
        {
            reason = "no session bus address is set";
            return null;
        }

        var store = new SecretServiceCredentialStore(sessionBusAddress, timeout);
        try
        {
            store.Run(async bus =>
            {
                await UnlockedDefaultCollectionAsync(bus).ConfigureAwait(false);
                return true;
            });
            reason = "";
            return store;
        }
        catch (CredentialStoreException e)
        {
            store.Dispose();
            reason = e.Message;
            return null;
        }
    }

    /// <inheritdoc />
    public string? Get(string name) => Run(async bus =>
    {
        var (unlocked, locked) = await bus.SearchItemsAsync(Attributes(name)).ConfigureAwait(false);
        ObjectPath item;
        if (unlocked.Length > 0) item = unlocked[0];
        else if (locked.Length > 0)
        {
            item = locked[0];
            await bus.UnlockWithoutPromptAsync([item]).ConfigureAwait(false);
        }
        else return null;

        var bytes = await bus.GetSecretAsync(item).ConfigureAwait(false);
        return bytes is null ? null : SecretText.Decode(bytes);
    });

    /// <inheritdoc />
    public void Set(string name, string secret)
    {
        ArgumentNullException.ThrowIfNull(name);
        var bytes = SecretText.Encode(secret);
        Run(async bus =>
        {
            var collection = await UnlockedDefaultCollectionAsync(bus).ConfigureAwait(false);
            await bus.CreateItemAsync(collection, $"Tolmarivent {name}", Attributes(name), bytes).ConfigureAwait(false);
            return true;
        });
    }

    /// <inheritdoc />
    public void Delete(string name) => Run(async bus =>
    {
        var (unlocked, locked) = await bus.SearchItemsAsync(Attributes(name)).ConfigureAwait(false);
        if (locked.Length > 0) await bus.UnlockWithoutPromptAsync(locked).ConfigureAwait(false);
        foreach (var item in unlocked.Concat(locked)) await bus.DeleteItemAsync(item).ConfigureAwait(false);
        return true;
    });

    /// <summary>Closes the connection to the bus.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Reset();
        }
    }

    private static Dictionary<string, string> Attributes(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return new Dictionary<string, string> { ["application"] = ApplicationName, ["name"] = name };
    }

    private static async Task<ObjectPath> UnlockedDefaultCollectionAsync(SecretServiceBus bus)
    {
        var collection = await bus.ReadDefaultCollectionAsync().ConfigureAwait(false)
                         ?? throw new CredentialStoreException("The Secret Service has no default collection.");
        if (await bus.IsLockedAsync(collection).ConfigureAwait(false))
            await bus.UnlockWithoutPromptAsync([collection]).ConfigureAwait(false);
        return collection;
    }

    /// <summary>Runs one operation on the thread pool (so no caller's synchronisation context can deadlock it)
    /// and waits for it; a connection that failed or timed out is dropped and made anew on the next call.</summary>
    private T Run<T>(Func<SecretServiceBus, Task<T>> operation)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                var live = bus ??= Connect();
                return Task.Run(() => operation(live)).WaitAsync(timeout).GetAwaiter().GetResult();
            }
            catch (CredentialStoreException)
            {
                throw;
            }
            catch (DBusErrorReplyException e)
            {
                throw new CredentialStoreException($"The Secret Service refused the request ({e.ErrorName}: {e.ErrorMessage}).", e);
            }
            catch (TimeoutException e)
            {
                Reset();
                throw new CredentialStoreException($"The Secret Service did not answer within {Seconds(timeout)} s.", e);
            }
            catch (Exception e) when (e is not ArgumentException)
            {
                Reset();
                throw new CredentialStoreException($"The Secret Service could not be reached ({e.Message}).", e);
            }
        }
    }

    private SecretServiceBus Connect()
    {
        var opening = Task.Run(() => SecretServiceBus.OpenAsync(address));
        try
        {
            return opening.WaitAsync(timeout).GetAwaiter().GetResult();
        }
        catch (TimeoutException)
        {
            // Close the connection should it still come up after we gave up on it.
            opening.ContinueWith(t => t.Result.Dispose(), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw;
        }
    }

    private void Reset()
    {
        bus?.Dispose();
        bus = null;
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
