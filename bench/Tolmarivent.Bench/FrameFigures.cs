using System.Diagnostics;

namespace Tolmarivent.Bench;

/// <summary>Wall time, CPU time and managed allocation of a stretch of frames, with the items alive per frame.</summary>
internal sealed class FrameFigures(string name)
{
    private readonly Stopwatch wall = new();
    private TimeSpan cpu;
    private long allocated;
    private long itemSum;
    private TimeSpan cpuStart;
    private long allocStart;

    public string Name { get; } = name;
    public long Frames { get; private set; }
    public int ItemsMax { get; private set; }

    public void BeginFrame()
    {
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        allocStart = GC.GetAllocatedBytesForCurrentThread();
        wall.Start();
    }

    public void EndFrame(int items)
    {
        wall.Stop();
        allocated += GC.GetAllocatedBytesForCurrentThread() - allocStart;
        cpu += Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        Frames++;
        itemSum += items;
        ItemsMax = Math.Max(ItemsMax, items);
    }

    public double Fps => Frames / wall.Elapsed.TotalSeconds;
    public double WallMsPerFrame => wall.Elapsed.TotalMilliseconds / Frames;
    public double CpuMsPerFrame => cpu.TotalMilliseconds / Frames;
    public double BytesPerFrame => (double)allocated / Frames;
    public double ItemsMean => (double)itemSum / Frames;

    public string Line(FrameFigures? baseline = null)
    {
        var ratio = baseline is null ? "" : $"  ({WallMsPerFrame / baseline.WallMsPerFrame:0.0}x the {baseline.Name} frame)";
        return $"{Name,-22} {Frames,6} frames  {Fps,8:0} fps  {WallMsPerFrame,7:0.000} ms wall  {CpuMsPerFrame,7:0.000} ms CPU  " +
               $"{BytesPerFrame,9:0} B/frame  items mean {ItemsMean,5:0.0} max {ItemsMax,3}{ratio}";
    }
}
