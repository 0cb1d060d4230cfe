/*
 * Exercises the credential store that keeps secrets in a file, checking it through the file system
 * as well as through its own methods. Each test opens stores on the same folder inside a temporary
 * directory, and opening another one shows what really reached the disk. The stores log to one
 * shared sink, so a test can demand silence or exactly one warning.
 */
using System.Runtime.Versioning;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Engine.Tests.Storage;

public sealed class FileCredentialStoreTests : IDisposable
{
    private readonly TemporaryDirectory temp = new();
    private readonly MemoryLogSink logLines = new();

    public void Dispose() => temp.Dispose();

    private string Folder => temp.Combine("data", "tolmarivent");

    private FileCredentialStore OpenStore() => new(Folder, new Log(logLines));

    [Fact]
    public void SecretsRoundTripThroughTheFileAndCanBeReplacedAndDeleted()
    {
        var store = OpenStore();
        Assert.Null(store.Get("Password"));
        // Deleting a missing entry neither throws nor creates the folder.
        store.Delete("Password");
        Assert.False(Directory.Exists(Folder));

        store.Set("Password", "first");
        // Quotes, a backslash, non-ASCII text and a control character must all survive the file
        // format; this call also replaces the earlier value.
        store.Set("Password", "p\"w\\d 名前 \u0001");
        store.Set("Other", "");

        // No save call comes before this: Set and Delete write to the file themselves.
        var reopened = OpenStore();
        Assert.Equal("p\"w\\d 名前 \u0001", reopened.Get("Password"));
        Assert.Equal("", reopened.Get("Other"));

        reopened.Delete("Password");
        Assert.Null(OpenStore().Get("Password"));
        Assert.Equal("", OpenStore().Get("Other"));
        Assert.Empty(logLines.Lines);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void TheFileAndItsFolderAreReadableByTheUserAlone()
    {
        OpenStore().Set("Password", "secret");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(Folder, FileCredentialStore.FileName)));
    }

    [Fact]
    public void ASecretThatIsNotValidUnicodeIsRefusedRatherThanStoredAltered()
    {
        var store = OpenStore();
        store.Set("Password", "kept");

        // The text holds a low surrogate without its high half, which UTF-8 cannot express. The
        // refusal must leave the stored value untouched, as the reopened store shows.
        Assert.Throws<ArgumentException>(() => store.Set("Password", "a\udc00b"));

        Assert.Equal("kept", OpenStore().Get("Password"));
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndTheLogLineDoesNotQuoteItsText()
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, FileCredentialStore.FileName);
        File.WriteAllText(path, "{\"Password\":\"hunter2\" oops");

        var store = OpenStore();

        Assert.Null(store.Get("Password"));
        var line = Assert.Single(logLines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The damaged text may hold secrets, so neither the value nor the stray text that breaks
        // the parse may appear in the log.
        Assert.DoesNotContain("hunter2", line.Text);
        Assert.DoesNotContain("oops", line.Text);
        var aside = Assert.Single(Directory.GetFiles(Folder, FileCredentialStore.FileName + ".damaged-*"));
        Assert.Equal("{\"Password\":\"hunter2\" oops", File.ReadAllText(aside));

        store.Set("Password", "new");
        Assert.Equal("new", OpenStore().Get("Password"));
        // Saving again writes a new file and leaves the one set aside as it was.
        Assert.Equal("{\"Password\":\"hunter2\" oops", File.ReadAllText(aside));
    }
}
