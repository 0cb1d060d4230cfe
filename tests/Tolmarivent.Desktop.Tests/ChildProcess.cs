using System.Diagnostics;
using System.Text;

namespace Tolmarivent.Desktop.Tests;

/// <summary>A program run by a test, its output collected as it comes.</summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    public ChildProcess(string file, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string StandardOutput
    {
        get { lock (stdout) return stdout.ToString(); }
    }

    public string StandardError
    {
        get { lock (stderr) return stderr.ToString(); }
    }

    /// <summary>Runs a program to its end and returns its exit code and output; kills it after the time limit.</summary>
    public static (int ExitCode, string Output, string Error) Run(string file, IEnumerable<string> arguments, TimeSpan limit,
        IDictionary<string, string>? environment = null)
    {
        using var child = new ChildProcess(file, arguments, environment);
        var code = child.WaitForExit(limit);
        return (code, child.StandardOutput, child.StandardError);
    }

    /// <summary>Waits for the end; kills the program and throws when it outlives the limit.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{process.StartInfo.FileName} did not end within {limit.TotalSeconds:0} s.\n{StandardError}");
        }

        process.WaitForExit(); // drains the output readers
        return process.ExitCode;
    }

    /// <summary>Waits until the error output holds <paramref name="text"/>; false when the program ended or the
    /// time ran out first.</summary>
    public bool WaitForError(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (StandardError.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return StandardError.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>The program's process id.</summary>
    public int Id => process.Id;

    /// <summary>Whether the program has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Asks the program to terminate (SIGTERM), as a session logout does.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (into) into.AppendLine(line);
    }
}
