using System.Runtime.InteropServices;
using Tolmarivent.Desktop.Loading;
using Tolmarivent.Desktop.Window;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CacheFolder.StartCompileProfile();
        // Reading the settings and starting the display connection both take a while at start; neither needs the other.
        var loading = Task.Run(() => DesktopSettings.Load(args));
        GameWindow.StartVideo();
        var settings = loading.Result;
        var log = new Log(new TextWriterLogSink(Console.Error)) { MinimumLevel = settings.LogLevel };
        foreach (var problem in settings.Problems) log.Warning(problem);
        try
        {
            if (settings.AudioSelfTest is { } effect) return AudioSelfTest.Run(effect, log);
            return Run(settings, log);
        }
        catch (Exception ex)
        {
            log.Error($"The game stopped on an unexpected error: {ex}");
            return 1;
        }
    }

    private static void OnTerminate(PosixSignalContext context)
    {
        context.Cancel = true;
        DesktopGame.TerminationRequested = true;
    }

    private static int Run(DesktopSettings settings, Log log)
    {
        log.Info($"Tolmarivent starting: {settings.Describe()}.");
        // A session logout or Ctrl+C ends the game like closing its window: records are saved on the way out.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnTerminate);
        using var game = DesktopGame.Open(settings, log);
        if (game is null) return 1;
        var limited = settings.Frames > 0;
        while (!game.CloseRequested && !(limited && game.FrameCount >= settings.Frames))
        {
            var last = limited && game.FrameCount + 1 == settings.Frames;
            game.Frame(capturePath: last ? settings.Screenshot : null);
        }

        // Closed by the player: the screenshot shows the scene as it was left.
        if (settings.Screenshot is not null && !(limited && game.FrameCount >= settings.Frames)) game.Draw(settings.Screenshot);
        game.Quit();
        log.Info($"Tolmarivent closed after {game.FrameCount} frames.");
        return 0;
    }
}
