namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The device's persistent key-value store of integers and strings. Writes are visible to reads at once;
/// only <see cref="Save"/> makes them durable.
/// </summary>
/// <remarks>A key holds one integer or one string: setting either kind replaces whatever the key held, and
/// reading a key as the kind it does not hold returns the default. No read creates a key.</remarks>
public interface IKeyValueStore
{
    /// <summary>Whether the key holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when it holds none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores an integer under the key.</summary>
    void SetInt(string key, int value);

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when it holds none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a string under the key.</summary>
    void SetString(string key, string value);

    /// <summary>Removes the key and its value; nothing happens when it is absent.</summary>
    void DeleteKey(string key);

    /// <summary>Flushes every value written so far to durable storage.</summary>
    void Save();
}
