namespace Tolmarivent.Engine.Diagnostics;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>Where debug log lines go. Implementations must be thread-safe: the host's audio and
/// network layers may write from their own threads.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>The debug log: ordered text lines, written to every attached sink.</summary>
public sealed class Log : ILogSink
{
    private readonly List<ILogSink> sinks = [];
    private readonly object gate = new();

    /// <summary>Lowest level that reaches the sinks.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public Log(params ILogSink[] sinks) => this.sinks.AddRange(sinks);

    public void Attach(ILogSink sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void Write(LogLevel level, string text)
    {
        if (level < MinimumLevel) return;
        lock (gate)
        {
            foreach (var sink in sinks) sink.Write(level, text);
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);
}

/// <summary>Keeps every line in memory, for tests and for diagnostics screens.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = [];

    public IReadOnlyList<LogLine> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string text)
    {
        lock (lines) lines.Add(new LogLine(level, text));
    }

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));
}

/// <summary>Writes lines to a text writer (standard error by default) with a level prefix.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        lock (writer)
        {
            writer.WriteLine($"[{level.ToString().ToUpperInvariant()}] {text}");
            writer.Flush();
        }
    }
}
