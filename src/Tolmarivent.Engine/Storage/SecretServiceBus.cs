using Tmds.DBus.Protocol;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The freedesktop Secret Service calls the credential store needs, over one session-bus connection with one
/// open "plain" session.
/// </summary>
/// <remarks>
/// The "plain" algorithm sends the secret unencrypted inside the D-Bus message. That message only crosses the
/// user's own session bus, a local socket that other users cannot reach; any process that could read it
/// runs as the user and could ask the service for the secret anyway, so encrypting the transfer would add no
/// protection here.
/// </remarks>
internal sealed class SecretServiceBus : IDisposable
{
    private const string ServiceName = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string PromptInterface = "org.freedesktop.Secret.Prompt";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    private const string NoObject = "/";
    private const string ContentType = "text/plain; charset=utf8";

    private readonly DBusConnection connection;
    private ObjectPath session;

    private SecretServiceBus(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> and opens a session with the service.</summary>
    public static async Task<SecretServiceBus> OpenAsync(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            var bus = new SecretServiceBus(connection);
            bus.session = await bus.OpenSessionAsync().ConfigureAwait(false);
            return bus;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Dispose() => connection.Dispose();

    /// <summary>The collection behind the "default" alias, or null when there is none.</summary>
    public async Task<ObjectPath?> ReadDefaultCollectionAsync()
    {
        var path = await connection.CallMethodAsync(
            Call(ServicePath, ServiceInterface, "ReadAlias", "s", (ref MessageWriter w) => w.WriteString("default")),
            (m, _) => m.GetBodyReader().ReadObjectPath()).ConfigureAwait(false);
        return path.ToString() == NoObject ? default(ObjectPath?) : path;
    }

    public Task<bool> IsLockedAsync(ObjectPath collection) =>
        connection.CallMethodAsync(
            Call(collection, PropertiesInterface, "Get", "ss", (ref MessageWriter w) =>
            {
                w.WriteString(CollectionInterface);
                w.WriteString("Locked");
            }),
            (m, _) => m.GetBodyReader().ReadVariantValue().GetBool());

    /// <summary>Unlocks the objects. Throws when that needs a prompt: the engine never shows one.</summary>
    public async Task UnlockWithoutPromptAsync(ObjectPath[] objects)
    {
        var prompt = await connection.CallMethodAsync(
            Call(ServicePath, ServiceInterface, "Unlock", "ao", (ref MessageWriter w) => w.WriteArray(objects)),
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                reader.ReadArrayOfObjectPath();
                return reader.ReadObjectPath();
            }).ConfigureAwait(false);
        await RefusePromptAsync(prompt, "the keyring is locked and unlocking it needs the user").ConfigureAwait(false);
    }

    /// <summary>Items whose attributes include all of <paramref name="attributes"/>: unlocked ones, locked ones.</summary>
    public Task<(ObjectPath[] Unlocked, ObjectPath[] Locked)> SearchItemsAsync(IReadOnlyDictionary<string, string> attributes) =>
        connection.CallMethodAsync(
            Call(ServicePath, ServiceInterface, "SearchItems", "a{ss}", (ref MessageWriter w) => WriteAttributes(ref w, attributes)),
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadArrayOfObjectPath(), reader.ReadArrayOfObjectPath());
            });

    /// <summary>The secret bytes of an unlocked item, or null when the service returns none for it.</summary>
    public Task<byte[]?> GetSecretAsync(ObjectPath item) =>
        connection.CallMethodAsync(
            Call(ServicePath, ServiceInterface, "GetSecrets", "aoo", (ref MessageWriter w) =>
            {
                w.WriteArray(new[] { item });
                w.WriteObjectPath(session);
            }),
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                byte[]? value = null;
                var end = reader.ReadDictionaryStart();
                while (reader.HasNext(end))
                {
                    var path = reader.ReadObjectPath();
                    reader.AlignStruct();
                    reader.ReadObjectPath(); // session
                    reader.ReadArrayOfByte(); // algorithm parameters: none for "plain"
                    var bytes = reader.ReadArrayOfByte();
                    reader.ReadString(); // content type
                    if (path.ToString() == item.ToString()) value = bytes;
                }

                return value;
            });

    /// <summary>Creates the item in <paramref name="collection"/>, replacing one with the same attributes.</summary>
    public async Task CreateItemAsync(ObjectPath collection, string label, IReadOnlyDictionary<string, string> attributes, byte[] secret)
    {
        var properties = new Dictionary<string, VariantValue>
        {
            ["org.freedesktop.Secret.Item.Label"] = VariantValue.String(label),
            ["org.freedesktop.Secret.Item.Attributes"] = new Dict<string, string>(attributes.ToDictionary()).AsVariantValue(),
        };
        var prompt = await connection.CallMethodAsync(
            Call(collection, CollectionInterface, "CreateItem", "a{sv}(oayays)b", (ref MessageWriter w) =>
            {
                w.WriteDictionary(properties);
                w.WriteStructureStart();
                w.WriteObjectPath(session);
                w.WriteArray(Array.Empty<byte>());
                w.WriteArray(secret);
                w.WriteString(ContentType);
                w.WriteBool(true); // replace
            }),
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                reader.ReadObjectPath();
                return reader.ReadObjectPath();
            }).ConfigureAwait(false);
        await RefusePromptAsync(prompt, "storing the secret needs the user").ConfigureAwait(false);
    }

    public async Task DeleteItemAsync(ObjectPath item)
    {
        var prompt = await connection.CallMethodAsync(
            Call(item, ItemInterface, "Delete", null, null),
            (m, _) => m.GetBodyReader().ReadObjectPath()).ConfigureAwait(false);
        await RefusePromptAsync(prompt, "deleting the secret needs the user").ConfigureAwait(false);
    }

    private async Task<ObjectPath> OpenSessionAsync() =>
        await connection.CallMethodAsync(
            Call(ServicePath, ServiceInterface, "OpenSession", "sv", (ref MessageWriter w) =>
            {
                w.WriteString("plain");
                w.WriteVariantString("");
            }),
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                reader.ReadVariantValue();
                return reader.ReadObjectPath();
            }).ConfigureAwait(false);

    /// <summary>A prompt would put a dialog in front of the player: dismiss it and report the store as unusable.</summary>
    private async Task RefusePromptAsync(ObjectPath prompt, string why)
    {
        if (prompt.ToString() == NoObject) return;
        try
        {
            await connection.CallMethodAsync(Call(prompt, PromptInterface, "Dismiss", null, null)).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            // The prompt is abandoned either way.
        }

        throw new CredentialStoreException($"The Secret Service cannot be used without a prompt: {why}.");
    }

    private static void WriteAttributes(ref MessageWriter writer, IReadOnlyDictionary<string, string> attributes)
    {
        var start = writer.WriteDictionaryStart();
        foreach (var (key, value) in attributes)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(key);
            writer.WriteString(value);
        }

        writer.WriteDictionaryEnd(start);
    }

    private delegate void ArgumentWriter(ref MessageWriter writer);

    private MessageBuffer Call(string path, string @interface, string member, string? signature, ArgumentWriter? writeArguments)
    {
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(ServiceName, path, @interface, member, signature, MessageFlags.None);
            writeArguments?.Invoke(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }
}
