using System.Diagnostics;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Storage;
using Xunit.Abstractions;

namespace Tolmarivent.Engine.Tests.Storage;

/// <summary>Kills a process that saves a large store in a loop and checks that the file on disk is always one
/// whole generation, never a mixture or a torn write.</summary>
public sealed class SaveCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 12;
    private readonly TemporaryDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AWriterKilledMidSaveLeavesTheOldOrTheNewFile()
    {
        var seed = Environment.TickCount;
        output.WriteLine($"delay seed {seed}");
        var random = new Random(seed);
        var lastReached = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var writer = StartWriter();
            var saved = WaitForSaves(writer, count: 1 + random.Next(3));
            Thread.Sleep(random.Next(0, 60));
            writer.Kill();
            writer.WaitForExit();

            var midWrite = File.Exists(Path.Combine(temp.Path, FileKeyValueStore.FileName + ".tmp"));
            var lines = new MemoryLogSink();
            var store = new FileKeyValueStore(temp.Path, new Log(lines));
            var generation = store.GetInt(SaveGeneration.GenerationKey);
            output.WriteLine($"kill {kill}: last reported save {saved}, file holds generation {generation}" +
                             (midWrite ? ", killed while writing the temporary file" : ""));

            Assert.Empty(lines.Lines);
            Assert.Null(SaveGeneration.Check(store));
            // The file is the last reported save or a later one (a save can finish before it is reported).
            Assert.True(generation >= saved, $"generation {generation} is older than the reported save {saved}");
            Assert.True(generation > lastReached);
            lastReached = generation;
        }

        Assert.Empty(Directory.GetFiles(temp.Path, "*.damaged-*"));
    }

    private Process StartWriter()
    {
        var writerDll = Path.Combine(AppContext.BaseDirectory, "Tolmarivent.Engine.SaveCrashWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(temp.Path);
        var process = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) output.WriteLine($"writer: {e.Data}");
        };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Reads the writer's reports until <paramref name="count"/> saves have finished; returns the
    /// generation of the last one.</summary>
    private static int WaitForSaves(Process writer, int count)
    {
        var generation = 0;
        for (var i = 0; i < count; i++)
        {
            var line = writer.StandardOutput.ReadLine()
                       ?? throw new InvalidOperationException($"the writer stopped early with exit code {(writer.WaitForExit(5000) ? writer.ExitCode : -1)}");
            generation = int.Parse(line["saved ".Length..]);
        }

        return generation;
    }
}
