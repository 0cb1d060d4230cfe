namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The device's persistent key-value store of integers and strings. Writes are visible to reads at once;
/// only <see cref="Save"/> makes them durable.
/// </summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Flushes every value written so far to durable storage.</summary>
    void Save();
}
