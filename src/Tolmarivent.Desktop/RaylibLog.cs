using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop;

/// <summary>Sends Raylib's trace log into our log, so that its errors fail the window tests like ours do.</summary>
internal static unsafe class RaylibLog
{
    private static Log? target;

    /// <summary>Routes Raylib's messages to <paramref name="log"/> from now on (call before InitWindow).</summary>
    public static void Attach(Log log)
    {
        target = log;
        // Let every message through: the level filter is our log's business.
        Raylib.SetTraceLogLevel(TraceLogLevel.All);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Our level for one of Raylib's: its chatter is debug, warnings and errors keep their weight.</summary>
    public static LogLevel Map(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Debug,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Raylib may call this from its audio thread; the log is thread-safe. An exception must not unwind into C.
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            target?.Write(Map((TraceLogLevel)level), "raylib: " + message);
        }
        catch (Exception)
        {
        }
    }
}
