using System.Collections;
using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Engine.Frames;

/// <summary>Yield this from a step-wise task to wait until a condition holds; it is tested once per frame
/// (and at once when yielded).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    internal bool IsSatisfied => condition();
}

/// <summary>
/// A step-wise task: a C# iterator advanced once per frame. Yield <c>null</c> to wait one frame, an
/// <see cref="IEnumerator"/> to run a nested task to its end before going on, or a <see cref="WaitUntil"/>.
/// The task ends when its iterator ends, when it is stopped, or when its owner says it is gone.
/// </summary>
public sealed class StepTask
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Func<bool> ownerAlive;
    private WaitUntil? waiting;

    internal StepTask(IEnumerator routine, Func<bool> ownerAlive, long firstFrame)
    {
        stack.Push(routine);
        this.ownerAlive = ownerAlive;
        FirstFrame = firstFrame;
    }

    /// <summary>True once the task has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal long FirstFrame { get; }

    /// <summary>Ends the task; it takes no further step.</summary>
    public void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Runs the task until its next wait. Returns false once it is done.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (!ownerAlive())
        {
            Stop();
            return false;
        }

        if (waiting is { } w)
        {
            if (!w.IsSatisfied) return true;
            waiting = null;
        }

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue; // the parent resumes at once
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case WaitUntil until:
                    if (until.IsSatisfied) continue;
                    waiting = until;
                    return true;
                default:
                    return true; // anything else waits one frame
            }
        }

        IsDone = true;
        return false;
    }
}

/// <summary>Advances every running step-wise task once per frame, in the order they were started.</summary>
public sealed class StepTaskRunner(Log? log = null)
{
    private readonly List<StepTask> tasks = [];
    private long frame;

    /// <summary>Starts a task; its first step runs at once, inside this call, and its next in the next frame.</summary>
    public StepTask Start(IEnumerator routine, Func<bool>? ownerAlive = null)
    {
        var task = new StepTask(routine, ownerAlive ?? (() => true), frame + 1);
        if (RunStep(task)) tasks.Add(task);
        return task;
    }

    /// <summary>Number of running tasks.</summary>
    public int Count => tasks.Count;

    /// <summary>Advances the tasks of frame <paramref name="frameNumber"/>.</summary>
    public void Run(long frameNumber)
    {
        frame = frameNumber;
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (task.FirstFrame > frameNumber) continue;
            RunStep(task);
        }

        tasks.RemoveAll(t => t.IsDone);
    }

    internal void SetFrame(long frameNumber) => frame = frameNumber;

    private bool RunStep(StepTask task)
    {
        try
        {
            return task.Step();
        }
        catch (Exception ex)
        {
            task.Stop();
            log?.Error($"A step-wise task failed and was stopped: {ex}");
            return false;
        }
    }
}
