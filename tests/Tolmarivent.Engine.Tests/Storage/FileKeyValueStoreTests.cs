/*
 * Exercises the file-backed key-value store: typed values, explicit saving, file permissions and
 * recovery from damage. Values change in memory first and reach the file on Save, so most tests
 * write through one store and read through a second one opened on the same folder. The log sink
 * and the clock are shared by the stores a test opens, which makes the log lines countable and the
 * names of damaged files predictable.
 */
using System.Runtime.Versioning;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : IDisposable
{
    private readonly TemporaryDirectory temp = new();
    private readonly MemoryLogSink logLines = new();
    /// <summary>
    /// The fake clock stands still unless advanced, so the time stamp in a damaged file's name is
    /// known beforehand, and two files damaged within one test share the same second.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));

    public void Dispose() => temp.Dispose();

    private string DataDirectory => temp.Combine("data", "tolmarivent");
    private string RecordsPath => Path.Combine(DataDirectory, FileKeyValueStore.FileName);

    private FileKeyValueStore OpenStore() => new(DataDirectory, new Log(logLines), clock);

    [Fact]
    public void AFreshStoreGivesDefaultsAndCreatesNothing()
    {
        var store = OpenStore();

        Assert.False(store.HasKey("TakaraHighScore"));
        Assert.Equal(0, store.GetInt("TakaraHighScore"));
        Assert.Equal(-7, store.GetInt("TakaraHighScore", -7));
        Assert.Equal("", store.GetString("RankingName"));
        Assert.Equal("x", store.GetString("RankingName", "x"));
        store.DeleteKey("RankingName");

        // Looks at the parent folder, so that not even the first level of the path may be created
        // by reading or by deleting a missing key.
        Assert.False(Directory.Exists(temp.Combine("data")));
        Assert.Empty(logLines.Lines);
    }

    /// <summary>
    /// Values that an escaping or encoding mistake would alter. All are valid Unicode; a lone
    /// surrogate cannot come back unchanged and has its own test below.
    /// </summary>
    public static TheoryData<string> AwkwardStrings =>
    [
        "",
        "plain",
        "quote \" and backslash \\ and slash /",
        "controls \u0000 \u0001 \t \n \r \u001f \u007f",
        "line separators \u2028 \u2029",
        "名前 ランキング 😀 é",
        "{\"target\":[{\"score\":120,\"player\":\"a\\\"b\",\"playerId\":\"u1\"}]}",
        "</script><!-- &amp; '",
    ];

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void StringsRoundTripThroughTheFileExactly(string value)
    {
        var store = OpenStore();
        store.SetString("RankingName", value);
        store.Save();

        var reopened = OpenStore();

        Assert.Equal(value, reopened.GetString("RankingName"));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    public void IntegersAndStringsKeepTheirKindThroughTheFile()
    {
        var store = OpenStore();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        store.SetString("digits", "42");
        store.SetString("kindChanged", "was a string");
        // A key holds one kind at a time: setting the integer drops the string, so GetString gives
        // its default for this key after reopening.
        store.SetInt("kindChanged", 5);
        store.Save();

        var reopened = OpenStore();

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // A stored zero equals the default of GetInt, so only HasKey can tell it from a missing
        // key.
        Assert.True(reopened.HasKey("zero"));
        Assert.Equal("42", reopened.GetString("digits"));
        // Asking for the wrong kind gives the caller's default instead of a conversion: the string
        // "42" is not parsed, and the integer under "max" is not turned into text.
        Assert.Equal(-1, reopened.GetInt("digits", -1));
        Assert.Equal("none", reopened.GetString("max", "none"));
        Assert.Equal(5, reopened.GetInt("kindChanged"));
        Assert.Equal("", reopened.GetString("kindChanged"));
    }

    [Fact]
    public void WritesAreReadableAtOnceButReachTheDiskOnlyOnSave()
    {
        var store = OpenStore();
        store.SetInt("DisableBgm", 1);
        store.SetString("UserId", "u1");

        Assert.Equal(1, store.GetInt("DisableBgm"));
        Assert.Equal("u1", store.GetString("UserId"));
        Assert.False(File.Exists(RecordsPath));

        store.Save();
        store.SetInt("DisableBgm", 0);
        store.DeleteKey("UserId");
        store.SetString("RankingName", "later");

        // The first store now holds 0, no UserId and a RankingName, all unsaved. A second store
        // must still read the state of the first Save: 1, "u1" and no RankingName.
        var beforeSecondSave = OpenStore();
        Assert.Equal(1, beforeSecondSave.GetInt("DisableBgm"));
        Assert.Equal("u1", beforeSecondSave.GetString("UserId"));
        Assert.False(beforeSecondSave.HasKey("RankingName"));

        store.Save();
        var afterSecondSave = OpenStore();
        Assert.Equal(0, afterSecondSave.GetInt("DisableBgm"));
        Assert.False(afterSecondSave.HasKey("UserId"));
        Assert.Equal("later", afterSecondSave.GetString("RankingName"));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void TheFirstSaveCreatesAUserOnlyFolderAndFile()
    {
        var store = OpenStore();
        store.SetInt("k", 1);
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDirectory));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(RecordsPath));
        // The records file must be alone in the folder, so a save may leave no temporary file
        // behind.
        Assert.Equal([FileKeyValueStore.FileName], Directory.GetFiles(DataDirectory).Select(Path.GetFileName));
    }

    [Fact]
    public void ALoneSurrogateDoesNotBreakSavingAndIsStoredAsReplacementCharacter()
    {
        var store = OpenStore();
        // The high surrogate has no low half. Unlike the credential store, which refuses such
        // text, this store replaces the bad unit with U+FFFD, so one bad string cannot keep the
        // other values from being saved.
        store.SetString("RankingName", "a\ud800b");
        store.SetString("other", "kept");
        store.Save();

        var reopened = OpenStore();

        Assert.Equal("a\ufffdb", reopened.GetString("RankingName"));
        Assert.Equal("kept", reopened.GetString("other"));
        Assert.Empty(logLines.Lines);
    }

    /// <summary>
    /// Each entry pairs a label, shown when the HasKey assertion fails, with the bytes of a file
    /// that must be rejected as a whole. The truncated case does contain a readable "a", yet
    /// nothing may be salvaged from it. In the range case 3000000000 exceeds the int maximum of
    /// 2147483647, and it must count as damage instead of wrapping or being clamped.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "not JSON", Encoding.UTF8.GetBytes("hello") },
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1") },
        { "not UTF-8", [0x7b, 0x22, 0xff, 0xfe, 0x22, 0x7d] },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2]") },
        { "unknown member", Encoding.UTF8.GetBytes("{\"other\":{}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\":[1]}") },
        { "string among ints", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":\"1\"}}") },
        { "fraction among ints", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":3000000000}}") },
        { "number among strings", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":1}}") },
        { "key of both kinds", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("{\"strings\":{\"a\":\"\\ud800\"}}") },
        { "comment", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1} /* note */}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideWithOneLogLineAndTheStoreStartsFromDefaults(string why, byte[] content)
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllBytes(RecordsPath, content);

        var store = OpenStore();

        Assert.False(store.HasKey("a"), why);
        var asidePath = RecordsPath + ".damaged-20260304T050607Z";
        // The file set aside must match byte for byte, since it is all that remains of the user's
        // records.
        Assert.Equal(content, File.ReadAllBytes(asidePath));
        var line = Assert.Single(logLines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(asidePath, line.Text);

        // Reuses the key "a" that many of the damaged files contain, to show that the store works
        // normally afterwards and that saving does not touch the file set aside.
        store.SetInt("a", 7);
        store.Save();

        Assert.Equal(content, File.ReadAllBytes(asidePath));
        Assert.Equal(7, OpenStore().GetInt("a"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondGetsItsOwnAsideName()
    {
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(RecordsPath, "first");
        // The returned store is not needed: opening alone must move the damaged file away,
        // otherwise the next write would overwrite "first".
        OpenStore();
        File.WriteAllText(RecordsPath, "second");
        OpenStore();

        Assert.Equal("first", File.ReadAllText(RecordsPath + ".damaged-20260304T050607Z"));
        // The stamp has a resolution of one second, so the second file would collide with the
        // first; the suffix "-2" keeps both.
        Assert.Equal("second", File.ReadAllText(RecordsPath + ".damaged-20260304T050607Z-2"));
    }

    [Fact]
    public void ASaveThatCannotWriteIsLoggedAndLeavesTheValuesInMemory()
    {
        // A regular file where the data folder should be: no folder can be made there, even by root.
        var blocked = temp.Combine("blocked");
        File.WriteAllText(blocked, "");
        var store = new FileKeyValueStore(Path.Combine(blocked, "tolmarivent"), new Log(logLines), clock);
        store.SetInt("k", 3);

        // Must not throw: the failure shows up only as an error in the log, and the value stays
        // readable from memory.
        store.Save();

        Assert.Equal(3, store.GetInt("k"));
        var line = Assert.Single(logLines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Could not save the records", line.Text);
    }
}
