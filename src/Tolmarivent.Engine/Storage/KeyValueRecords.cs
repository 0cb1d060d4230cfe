namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The values of a key-value store. A key holds either an integer or a string; writing one kind replaces the
/// other, and reading a key as the kind it does not hold gives the caller's default.
/// </summary>
internal sealed class KeyValueRecords
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Ints => ints;
    public IReadOnlyDictionary<string, string> Strings => strings;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetString(string key, string defaultValue) =>
        strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        strings[key] = value;
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        strings.Remove(key);
    }

    /// <summary>Every value, boxed: an <see cref="int"/> or a <see cref="string"/>.</summary>
    public Dictionary<string, object> ToSnapshot()
    {
        var snapshot = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in ints) snapshot[key] = value;
        foreach (var (key, value) in strings) snapshot[key] = value;
        return snapshot;
    }
}
