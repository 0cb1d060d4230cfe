using System.Text.Json;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The fallback credential storage: a JSON object of names and secrets in <see cref="FileName"/>, readable
/// by the user alone (0600 in a 0700 folder), replaced atomically on every change. A damaged file is set
/// aside with a warning, like the records file.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    /// <summary>Name of the credentials file inside its folder.</summary>
    public const string FileName = "credentials.json";

    private readonly GuardedFile file;

    /// <summary>Uses the file in <paramref name="directory"/>; nothing is created until the first change.</summary>
    public FileCredentialStore(string directory, Log log, TimeProvider? clock = null) =>
        file = new GuardedFile(Path.Combine(Path.GetFullPath(directory), FileName), "credentials file", log, clock ?? TimeProvider.System);

    /// <summary>Full path of the credentials file.</summary>
    public string FilePath => file.Path;

    /// <inheritdoc />
    public string? Get(string name) => ReadAll().GetValueOrDefault(name);

    /// <inheritdoc />
    public void Set(string name, string secret)
    {
        ArgumentNullException.ThrowIfNull(name);
        SecretText.Encode(secret); // refuses text that the file could not carry unaltered
        var secrets = ReadAll();
        secrets[name] = secret;
        WriteAll(secrets);
    }

    /// <inheritdoc />
    public void Delete(string name)
    {
        var secrets = ReadAll();
        if (secrets.Remove(name)) WriteAll(secrets);
    }

    /// <summary>Every entry of the file (read afresh, so several instances agree).</summary>
    internal Dictionary<string, string> ReadAll() => file.Load(Parse) ?? new Dictionary<string, string>(StringComparer.Ordinal);

    private void WriteAll(Dictionary<string, string> secrets)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (name, secret) in secrets.OrderBy(p => p.Key, StringComparer.Ordinal)) writer.WriteString(name, secret);
            writer.WriteEndObject();
        }

        try
        {
            file.Write(buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CredentialStoreException($"Could not write the credentials file {file.Path}: {e.Message}", e);
        }
    }

    private static Dictionary<string, string> Parse(byte[] content)
    {
        using var document = StrictJson.Parse(content);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");

        var secrets = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"the entry \"{entry.Name}\" is not a string");
                if (!secrets.TryAdd(entry.Name, entry.Value.GetString()!)) throw new InvalidDataException($"the entry \"{entry.Name}\" appears twice");
            }
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("text that is not valid Unicode", e);
        }

        return secrets;
    }
}
