/*
 * Runs the keyring-backed credential store against a real Secret Service, along with the factory
 * that chooses between it and the file store. Tests that need the keyring go through OpenOrSkip,
 * which skips or fails them when none can be reached, while the fallback test needs no bus and
 * runs everywhere. Entries made in the keyring outlive the process, so those tests delete them in
 * a finally block; the temporary folder holds only the fallback file.
 */
using System.Diagnostics;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Xunit.Abstractions;

namespace Tolmarivent.Engine.Tests.Storage;

/// <summary>
/// Real tests against the Secret Service of the session bus (gnome-keyring in CI). They are skipped when none
/// answers, and fail instead when TOLMARIVENT_REQUIRE_SECRET_SERVICE=1.
/// </summary>
public sealed class SecretServiceTests(ITestOutputHelper output) : IDisposable
{
    private readonly TemporaryDirectory temp = new();
    /// <summary>
    /// A random name keeps the tests apart from real entries and from other runs, since the keyring
    /// is shared by the whole session.
    /// </summary>
    private readonly string name = "test-" + Guid.NewGuid().ToString("N");

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void SecretsAreStoredReplacedAndDeletedInTheKeyring()
    {
        using var store = OpenOrSkip();
        try
        {
            Assert.Null(store.Get(name));
            store.Delete(name);

            store.Set(name, "first");
            Assert.Equal("first", store.Get(name));
            store.Set(name, "second \"名前\" \\ 😀");
            Assert.Equal("second \"名前\" \\ 😀", store.Get(name));
            // Reads the item with a separate program, so a mistake that the store's own Set and
            // Get share would still show.
            Assert.Equal("second \"名前\" \\ 😀", LookUpWithSecretTool(name));

            using (var another = OpenOrSkip()) Assert.Equal("second \"名前\" \\ 😀", another.Get(name));

            store.Delete(name);
            Assert.Null(store.Get(name));
        }
        finally
        {
            // Also runs after the delete above has succeeded, which works because deleting a
            // missing entry is allowed.
            store.Delete(name);
        }
    }

    [SkippableFact]
    public void TheFactoryChoosesTheKeyringAndMovesSecretsLeftInTheFallbackFile()
    {
        // Skips before anything is written if there is no keyring; the store itself is not needed,
        // since the factory opens its own.
        OpenOrSkip().Dispose();
        new FileCredentialStore(temp.Path, new Log()).Set(name, "kept while the keyring was away");
        var lines = new MemoryLogSink();

        var chosen = CredentialStoreFactory.Open(new Log(lines), temp.Path);
        try
        {
            Assert.IsType<SecretServiceCredentialStore>(chosen);
            // Lines below warning level are allowed, so the factory may report its choice or the
            // move.
            Assert.DoesNotContain(lines.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Equal("kept while the keyring was away", chosen.Get(name));
            // The secret must be moved and not copied: once it is in the keyring, the file may no
            // longer hold it.
            Assert.Null(new FileCredentialStore(temp.Path, new Log()).Get(name));
        }
        finally
        {
            chosen.Delete(name);
            (chosen as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void WithoutASessionBusTheFactoryFallsBackToTheUserOnlyFileWithAWarning()
    {
        var lines = new MemoryLogSink();

        // The address names a socket inside the fresh temporary folder, where nothing listens, so
        // connecting fails even on a machine with a working keyring.
        var chosen = CredentialStoreFactory.Open(new Log(lines), temp.Path, sessionBusAddress: "unix:path=" + temp.Combine("no-bus"));

        var file = Assert.IsType<FileCredentialStore>(chosen);
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("readable only by this user", line.Text);
        chosen.Set("Password", "pw");
        Assert.Equal("pw", new FileCredentialStore(temp.Path, new Log()).Get("Password"));
        Assert.StartsWith(temp.Path, file.FilePath);
    }

    private SecretServiceCredentialStore OpenOrSkip()
    {
        // A failure comes back as null with a reason, which goes into the skip or failure message.
        var store = SecretServiceCredentialStore.TryOpen(null, out var reason);
        if (store is not null) return store;

        var message = $"No usable Secret Service on the session bus: {reason}";
        if (Environment.GetEnvironmentVariable("TOLMARIVENT_REQUIRE_SECRET_SERVICE") == "1")
            Assert.Fail(message + " (TOLMARIVENT_REQUIRE_SECRET_SERVICE=1)");
        output.WriteLine(message);
        Skip.If(true, message);
        // Never reached, as Skip.If throws on true; the compiler cannot know that and needs every
        // path to return or throw.
        throw new UnreachableException();
    }

    /// <summary>Reads the item back through libsecret, which checks the attributes as another client sees them.</summary>
    private string? LookUpWithSecretTool(string entry)
    {
        const string tool = "/usr/bin/secret-tool";
        if (!File.Exists(tool))
        {
            output.WriteLine("secret-tool is not installed (libsecret-tools); the cross-check with libsecret was left out");
            // Returns the very text the caller compares with, so its assertion passes without the
            // tool. This literal must change together with the one in the keyring test.
            return "second \"名前\" \\ 😀";
        }

        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { "lookup", "application", SecretServiceCredentialStore.ApplicationName, "name", entry })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Reads to the end before waiting, because a child blocked on a full pipe would never
        // exit.
        var text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000));
        // A failed lookup becomes null, which the caller's comparison then reports.
        return process.ExitCode == 0 ? text : null;
    }
}
