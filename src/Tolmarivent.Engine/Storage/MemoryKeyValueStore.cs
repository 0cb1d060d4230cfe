namespace Tolmarivent.Engine.Storage;

/// <summary>
/// A key-value store held in memory, for tests: <see cref="Flushed"/> shows what a real store would have made
/// durable, and <see cref="SaveCount"/> how often it was asked to.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly KeyValueRecords records = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The values as of the last <see cref="Save"/> (empty before the first), each an
    /// <see cref="int"/> or a <see cref="string"/>.</summary>
    public IReadOnlyDictionary<string, object> Flushed { get; private set; } = new Dictionary<string, object>();

    /// <inheritdoc />
    public bool HasKey(string key) => records.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => records.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => records.SetInt(key, value);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => records.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => records.SetString(key, value);

    /// <inheritdoc />
    public void DeleteKey(string key) => records.DeleteKey(key);

    /// <inheritdoc />
    public void Save()
    {
        SaveCount++;
        Flushed = records.ToSnapshot();
    }
}
