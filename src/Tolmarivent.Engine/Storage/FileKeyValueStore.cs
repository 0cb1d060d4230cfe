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
public sealed class FileKeyValueStore : RecordsStore
{
    /// <summary>Name of the records file inside the data folder.</summary>
    public const string FileName = "records.json";

    private readonly GuardedFile file;
    private readonly Log log;

    /// <summary>Opens the store kept in <paramref name="directory"/>, reading its file if there is one.
    /// Nothing is created until the first <see cref="Save"/>.</summary>
    public FileKeyValueStore(string directory, Log log, TimeProvider? clock = null)
        : this(new GuardedFile(Path.Combine(Path.GetFullPath(directory), FileName), "records file", log, clock ?? TimeProvider.System), log)
    {
    }

    private FileKeyValueStore(GuardedFile file, Log log)
        : base(file.Load(RecordsFile.Read) ?? new KeyValueRecords())
    {
        this.file = file;
        this.log = log;
    }

    /// <summary>Opens the store in the default data folder (see <see cref="StoragePaths.DataDirectory"/>), or in
    /// <paramref name="configuredDirectory"/> when the host sets one.</summary>
    public static FileKeyValueStore Open(Log log, string? configuredDirectory = null) =>
        new(StoragePaths.DataDirectory(configuredDirectory), log);

    /// <summary>Full path of the records file.</summary>
    public string FilePath => file.Path;

    /// <summary>Writes every value to the file. A failure (disk full, no permission) is logged as an error and
    /// the values stay in memory for the next save: losing a save must not stop the game.</summary>
    public override void Save()
    {
        try
        {
            file.Write(RecordsFile.Write(Records));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save the records to {file.Path}: {e.Message}");
        }
    }
}
