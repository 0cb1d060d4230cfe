/*
 * Checks how iterator methods started as tasks are advanced by the frame loop: when a step runs,
 * how nesting and waiting work, and what ends a task. xUnit builds the class anew for each test
 * case, so the scene, log and owner made in the constructor start at frame 0 with nothing carried
 * over. The tests start tasks, step the host and compare lines that FrameLog prefixes with the
 * current frame number.
 */
using System.Collections;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Frames;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Tests.Scenes;

namespace Tolmarivent.Engine.Tests.Frames;

public sealed class StepTaskTests
{
    private readonly HeadlessHost host = new();
    private readonly FrameLog log;
    private readonly Probe owner;

    public StepTaskTests()
    {
        log = new FrameLog(host.Scene);
        owner = host.Scene.CreateObject("Owner").AddComponent(new Probe(_ => { }, "Owner"));
    }

    [Fact]
    public void A_task_steps_inside_its_start_call_then_once_per_frame_through_nested_tasks_and_waits()
    {
        var ready = false;
        IEnumerator Child()
        {
            log.Add("child 1");
            yield return null;
            log.Add("child 2");
        }

        IEnumerator Parent()
        {
            log.Add("parent 1");
            yield return null;
            log.Add("parent 2");
            yield return Child();
            log.Add("parent 3");
            yield return new WaitUntil(() => ready);
            log.Add("parent 4");
        }

        host.Step(2);
        var task = owner.StartTask(Parent());
        var linesInsideStart = log.Lines.ToList();
        // Frames 3 to 6 run here. Frame 3 resumes the parent and enters the child at once, frame 4
        // ends the child and resumes the parent in the same frame, and the wait then holds, so
        // frame 7 is the first that can pass it.
        host.Step(4);
        ready = true;
        host.Step(2);

        Assert.Equal(["2 parent 1"], linesInsideStart);
        Assert.Equal(["2 parent 1", "3 parent 2", "3 child 1", "4 child 2", "4 parent 3", "7 parent 4"], log.Lines);
        Assert.True(task.IsDone);
        Assert.Equal(0, host.Scene.Tasks.Count);
    }

    [Fact]
    public void A_task_stops_once_its_owner_is_destroyed()
    {
        var task = owner.StartTask(Forever("owned"));
        host.Scene.Tasks.Start(Forever("free"));
        host.Step();
        // Destroying between frames 1 and 2 is enough to keep the owned task out of frame 2, while
        // the ownerless one runs on.
        host.Scene.Destroy(owner.GameObject);
        host.Step(2);

        Assert.Equal(["0 owned", "0 free", "1 owned", "1 free", "2 free", "3 free"], log.Lines);
        Assert.True(task.IsDone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_failing_task_is_stopped_and_logged_while_the_others_run_on(int failingStep)
    {
        IEnumerator Failing()
        {
            for (var i = 0; ; i++)
            {
                // With 0 this throws inside StartTask, which must still return a finished task;
                // with 2 it throws in frame 2, after the lines for i = 0 and 1.
                if (i == failingStep) throw new InvalidOperationException("boom");
                log.Add($"failing {i}");
                yield return null;
            }
        }

        var failing = owner.StartTask(Failing());
        owner.StartTask(Forever("other"));
        host.Step(4);

        Assert.True(failing.IsDone);
        Assert.Equal(failingStep, log.Lines.Count(l => l.Contains("failing")));
        // One line from the start call plus one for each of the 4 frames.
        Assert.Equal(5, log.Lines.Count(l => l.Contains("other")));
        var error = Assert.Single(host.LogLines(LogLevel.Error));
        Assert.Contains("boom", error.Text);
    }

    private IEnumerator Forever(string name)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }
}
