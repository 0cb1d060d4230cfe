namespace Tolmarivent.Engine.Storage;

/// <summary>
/// A key-value store held in memory, for tests: <see cref="Flushed"/> shows what a real store would have made
/// durable, and <see cref="SaveCount"/> how often it was asked to.
/// </summary>
public sealed class MemoryKeyValueStore : RecordsStore
{
    public MemoryKeyValueStore()
        : base(new KeyValueRecords())
    {
    }

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The values as of the last <see cref="Save"/> (empty before the first), each an
    /// <see cref="int"/> or a <see cref="string"/>.</summary>
    public IReadOnlyDictionary<string, object> Flushed { get; private set; } = new Dictionary<string, object>();

    /// <inheritdoc />
    public override void Save()
    {
        SaveCount++;
        Flushed = Records.ToSnapshot();
    }
}
