using R3;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Frames;

/// <summary>
/// The per-frame work list behind every R3 stream and timer of a scene. Unlike R3's stock providers it keeps
/// registration order: items run in the order they were registered, every frame, and an item registered while
/// frame N is in progress (or between frames N and N+1) first runs in frame N+1. Removals are compacted after
/// each pass, so the order of the survivors never changes.
/// </summary>
public sealed class FrameRunner : FrameProvider
{
    private readonly List<Entry> items = [];
    private readonly Log? log;
    private long frameCount;
    private bool running;

    /// <summary>Creates a runner; exceptions thrown by work items are written to <paramref name="log"/>.</summary>
    public FrameRunner(Log? log = null) => this.log = log;

    /// <summary>Number of the frame in progress, or of the last completed frame between frames.</summary>
    public override long GetFrameCount() => frameCount;

    /// <summary>Number of live work items (streams and timers), for diagnostics.</summary>
    public int Count => items.Count;

    /// <inheritdoc />
    public override void Register(IFrameRunnerWorkItem callback) => items.Add(new Entry(callback, frameCount + 1));

    /// <summary>Runs the pass of frame <paramref name="frame"/>: every item due by then, in registration order.</summary>
    public void Run(long frame)
    {
        if (running) throw new InvalidOperationException("The frame runner is already running a pass.");
        frameCount = frame;
        running = true;
        try
        {
            var count = items.Count;
            var removed = false;
            for (var i = 0; i < count; i++)
            {
                var entry = items[i];
                if (entry.Item is null || entry.FirstFrame > frame) continue;
                var keep = false;
                try
                {
                    keep = entry.Item.MoveNext(frame);
                }
                catch (Exception ex)
                {
                    log?.Error($"A per-frame work item failed and was removed: {ex}");
                }

                if (!keep)
                {
                    items[i] = default;
                    removed = true;
                }
            }

            if (removed) items.RemoveAll(e => e.Item is null);
        }
        finally
        {
            running = false;
        }
    }

    /// <summary>Advances the frame number without running a pass (used before the first frame of a scene).</summary>
    internal void SetFrame(long frame) => frameCount = frame;

    private readonly record struct Entry(IFrameRunnerWorkItem? Item, long FirstFrame);
}
