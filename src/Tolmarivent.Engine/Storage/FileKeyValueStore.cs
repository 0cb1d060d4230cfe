using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Storage;

/// <summary>
/// The key-value store on disk: values live in memory and reach the file <see cref="FileName"/> only through
/// <see cref="Save"/>, which replaces the file atomically (a crash leaves the old or the new file, never a
/// mixture). The file and its folder are readable by the user alone.
/// </summary>
/// <remarks>
/// A damaged file (unreadable, not JSON, or not of the expected shape) is renamed to
/// <c>records.json.damaged-&lt;UTC time&gt;</c> with one warning in the log, and the store starts from defaults.
/// A lone UTF-16 surrogate in a string survives in memory but is saved as U+FFFD, since JSON text cannot
/// carry it.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>Name of the records file inside the data folder.</summary>
    public const string FileName = "records.json";

    private readonly KeyValueRecords records;
    private readonly GuardedFile file;
    private readonly Log log;

    /// <summary>Opens the store kept in <paramref name="directory"/>, reading its file if there is one.
    /// Nothing is created until the first <see cref="Save"/>.</summary>
    public FileKeyValueStore(string directory, Log log, TimeProvider? clock = null)
    {
        this.log = log;
        file = new GuardedFile(Path.Combine(Path.GetFullPath(directory), FileName), "records file", log, clock ?? TimeProvider.System);
        records = file.Load(RecordsFile.Read) ?? new KeyValueRecords();
    }

    /// <summary>Opens the store in the default data folder (see <see cref="StoragePaths.DataDirectory"/>), or in
    /// <paramref name="configuredDirectory"/> when the host sets one.</summary>
    public static FileKeyValueStore Open(Log log, string? configuredDirectory = null) =>
        new(StoragePaths.DataDirectory(configuredDirectory), log);

    /// <summary>Full path of the records file.</summary>
    public string FilePath => file.Path;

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

    /// <summary>Writes every value to the file. A failure (disk full, no permission) is logged as an error and
    /// the values stay in memory for the next save: losing a save must not stop the game.</summary>
    public void Save()
    {
        try
        {
            file.Write(RecordsFile.Write(records));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the records to {file.Path}: {e.Message}");
        }
    }
}
