namespace Tolmarivent.Engine.Storage;

/// <summary>A key-value store whose values are held in memory as <see cref="KeyValueRecords"/>; subclasses decide
/// what <see cref="Save"/> makes durable.</summary>
public abstract class RecordsStore : IKeyValueStore
{
    private protected RecordsStore(KeyValueRecords records) => Records = records;

    private protected KeyValueRecords Records { get; }

    /// <inheritdoc />
    public bool HasKey(string key) => Records.HasKey(key);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) => Records.GetInt(key, defaultValue);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Records.SetInt(key, value);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") => Records.GetString(key, defaultValue);

    /// <inheritdoc />
    public void SetString(string key, string value) => Records.SetString(key, value);

    /// <inheritdoc />
    public void DeleteKey(string key) => Records.DeleteKey(key);

    /// <inheritdoc />
    public abstract void Save();
}
