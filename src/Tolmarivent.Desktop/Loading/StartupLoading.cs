using System.Diagnostics;
using System.Runtime;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Desktop.Loading;

/// <summary>
/// What is loaded after the title's first frame: from then on the sprites rasterised in the background are
/// uploaded a few per frame while the title plays, and the fonts' full glyph sets when they are ready; once they and the sounds are in, the garbage of loading is
/// collected once and its memory given back.
/// </summary>
internal sealed class StartupLoading(Log log, SpriteTextures sprites, FontSet fonts, Task synthesis) : IDisposable
{
    /// <summary>Upload time a frame may spend on background sprites, well inside a 60 Hz frame.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    private bool started;
    private bool done;

    /// <summary>Call after each drawn frame.</summary>
    public void AfterFrame()
    {
        if (done) return;
        if (!started)
        {
            started = true;
            log.Info($"First frame drawn {SinceProcessStart().TotalMilliseconds:0} ms after the process started: {ResidentMiB():0} MiB resident.");
            sprites.RememberFirstFrame();
            sprites.LoadInBackground();
            return;
        }

        sprites.UploadReady(UploadBudget);
        var glyphsIn = fonts.AdoptReady();
        if (sprites.Loading || !synthesis.IsCompleted || !glyphsIn) return;
        done = true;
        var clock = Stopwatch.StartNew();
        // Loading leaves large buffers behind that are dead now; one compacting collection returns their pages.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        log.Info($"Loading done: {ResidentMiB():0} MiB resident after a {clock.Elapsed.TotalMilliseconds:0} ms collection.");
    }

    public void Dispose()
    {
        // Lets a synthesis under way finish before the audio device goes; waiting never throws, so the quit goes on.
        if (!synthesis.IsCompleted) ((IAsyncResult)synthesis).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
    }

    private static double ResidentMiB()
    {
        using var process = Process.GetCurrentProcess();
        return process.WorkingSet64 / (1024.0 * 1024.0);
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return TimeProvider.System.GetLocalNow() - process.StartTime;
    }
}
