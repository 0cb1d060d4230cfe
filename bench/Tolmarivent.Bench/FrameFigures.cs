/*
 * Adds up the cost of frames one by one: BeginFrame stores the starting readings, EndFrame adds
 * the differences to the totals, and the properties turn those into averages. Both calls of a pair
 * must run on the same thread, because thread CPU and allocation are counted per thread.
 */
using System.Diagnostics;

namespace Tolmarivent.Bench;

/// <summary>Wall time, CPU time (the main thread's and the whole process's) and managed allocation of a stretch of frames, with the items alive per frame.</summary>
internal sealed class FrameFigures(string name)
{
    private readonly Stopwatch wall = new();
    private TimeSpan cpu;
    private TimeSpan threadCpu;
    private long allocated;
    private long itemSum;
    private TimeSpan cpuStart;
    private TimeSpan threadStart;
    private long allocStart;

    public string Name { get; } = name;
    public long Frames { get; private set; }
    public int ItemsMax { get; private set; }

    public void BeginFrame()
    {
        cpuStart = CpuClock.Process();
        threadStart = CpuClock.Thread();
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        // Started last and stopped first, so reading the other counters stays out of the wall
        // time; Start resumes without a reset, so time accumulates over the frames.
        wall.Start();
    }

    public void EndFrame(int items)
    {
        wall.Stop();
        allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
        threadCpu += CpuClock.Thread() - threadStart;
        cpu += CpuClock.Process() - cpuStart;
        Frames++;
        itemSum += items;
        ItemsMax = Math.Max(ItemsMax, items);
    }

    /// <summary>
    /// Before the first EndFrame the averages are NaN, since the divisions are in floating point.
    /// </summary>
    public double Fps => Frames / wall.Elapsed.TotalSeconds;
    public double WallMsPerFrame => wall.Elapsed.TotalMilliseconds / Frames;
    public double CpuMsPerFrame => cpu.TotalMilliseconds / Frames;
    public double ThreadCpuMsPerFrame => threadCpu.TotalMilliseconds / Frames;
    public double BytesPerFrame => (double)allocated / Frames;
    public double ItemsMean => (double)itemSum / Frames;

    public string Line(FrameFigures? baseline = null)
    {
        // Wall time relative to the baseline: 3 ms against 1.5 ms prints 2.0x.
        var ratio = baseline is null ? "" : $"  ({WallMsPerFrame / baseline.WallMsPerFrame:0.0}x the {baseline.Name} frame)";
        return $"{Name,-22} {Frames,6} frames  {Fps,8:0} fps  {WallMsPerFrame,7:0.000} ms wall  {ThreadCpuMsPerFrame,7:0.000} ms thread CPU  {CpuMsPerFrame,7:0.000} ms process CPU  " +
               $"{BytesPerFrame,9:0} B/frame  items mean {ItemsMean,5:0.0} max {ItemsMax,3}{ratio}";
    }
}
