/*
 * Measures what a run of frames costs in wall time, CPU time and managed bytes. FrameCost.Measure
 * reads the clocks and the allocation counter before and after the run, and the per-frame
 * properties divide the differences by the frame count.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolmarivent.Bench;

/// <summary>CPU time of the calling thread and of the whole process (the latter includes a software GL
/// renderer's threads, such as Mesa's llvmpipe under Xvfb).</summary>
internal static partial class CpuClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    public static TimeSpan Thread()
    {
        // A failed call gives a zero reading, not an exception.
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) return TimeSpan.Zero;
        // A tick is 100 ns, so 1 s and 2,550 ns become 10,000,000 + 25 ticks; the remainder is
        // dropped.
        return TimeSpan.FromTicks((t.Seconds * TimeSpan.TicksPerSecond) + (t.Nanoseconds / 100));
    }

    public static TimeSpan Process()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Field order and widths must match the native struct that clock_gettime fills.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}

/// <summary>What one measured run of frames cost.</summary>
internal readonly record struct FrameCost(int Frames, TimeSpan Wall, TimeSpan ThreadCpu, TimeSpan ProcessCpu, long Allocated)
{
    /// <summary>
    /// With zero frames this floating-point division gives NaN or infinity and does not throw.
    /// </summary>
    public double WallMs => Wall.TotalMilliseconds / Frames;
    public double ThreadCpuMs => ThreadCpu.TotalMilliseconds / Frames;
    public double ProcessCpuMs => ProcessCpu.TotalMilliseconds / Frames;
    public double BytesPerFrame => Allocated / (double)Frames;

    public static FrameCost Measure(int frames, Action frame)
    {
        var wall = Stopwatch.StartNew();
        var thread = CpuClock.Thread();
        var process = CpuClock.Process();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) frame();
        return new FrameCost(frames, wall.Elapsed, CpuClock.Thread() - thread, CpuClock.Process() - process,
            GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
