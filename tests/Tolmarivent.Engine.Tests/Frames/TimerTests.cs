/*
 * Checks in which frame R3 timers fire when they run on the scene's clock or count its frames.
 * Each test subscribes, steps the host a known number of frames and compares the recorded
 * FrameCount values. At the host's default frame time of 1/64 s a due time is rounded up to whole
 * frames, with one frame as the minimum.
 */
using R3;
using Tolmarivent.Engine.Headless;

namespace Tolmarivent.Engine.Tests.Frames;

public sealed class TimerTests
{
    [Theory]
    [InlineData(0.0, 0, 1)]
    [InlineData(1 / 64.0, 0, 1)]
    [InlineData(0.016, 0, 2)]
    [InlineData(0.5, 0, 32)]
    [InlineData(0.501, 0, 33)]
    [InlineData(0.5, 10, 42)]
    public void A_one_shot_timer_fires_in_the_first_frame_whose_clock_reached_its_due_time(double dueSeconds, int framesBefore, long expectedFrame)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var fired = new List<long>();
        host.Step(framesBefore);
        Observable.Timer(TimeSpan.FromSeconds(dueSeconds), scene.FrameTime).Subscribe(_ => fired.Add(scene.FrameCount));

        // A due time counts from the subscription: 0.5 s is 32 frames, so after 10 frames it fires
        // in frame 42, while 0.501 s is 32.06 frames and needs 33. The remaining frames would
        // expose a second firing.
        host.Step(80);

        Assert.Equal([expectedFrame], fired);
    }

    // Each wait counts from the frame of the previous tick, so a 25 ms timer runs at most once per frame and the rate
    // depends on the frame time; float frame times such as 1/120 s must still add up to the period.
    [Theory]
    [InlineData(60, 30)]
    [InlineData(30, 30)]
    [InlineData(50, 25)]
    [InlineData(64, 32)]
    [InlineData(120, 40)]
    public void A_25ms_periodic_timer_ticks_at_most_once_per_frame(int framesPerSecond, int expectedTicksPerSecond)
    {
        var host = new HeadlessHost { FrameTime = 1f / framesPerSecond };
        var scene = host.Scene;
        var ticks = new List<long>();
        var threads = new HashSet<int>();
        Observable.Interval(TimeSpan.FromMilliseconds(25), scene.FrameTime).Subscribe(_ =>
        {
            ticks.Add(scene.FrameCount);
            threads.Add(Environment.CurrentManagedThreadId);
        });

        // One simulated second. At 50 frames per second 25 ms needs two 20 ms frames, giving 25
        // ticks; at 120 it needs three, giving 40.
        host.Step(framesPerSecond);

        Assert.Equal(expectedTicksPerSecond, ticks.Count);
        Assert.Equal(ticks.Count, ticks.Distinct().Count());
        // Ticks must arrive on the thread that steps the host, not on a pool thread.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    [Fact]
    public void A_periodic_timer_does_not_catch_up_after_a_long_frame()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var ticks = new List<long>();
        Observable.Interval(TimeSpan.FromMilliseconds(25), scene.FrameTime).Subscribe(_ => ticks.Add(scene.FrameCount));

        host.Step(4);
        // Frame 5 lasts 200 ms, eight periods, yet yields one tick; the next wait counts from it
        // and ends in frame 7.
        scene.Step(0.2f);
        host.Step(2);

        Assert.Equal([2L, 4, 5, 7], ticks);
    }

    [Theory]
    [InlineData(1, false, 3)]
    [InlineData(1, true, 4)]
    [InlineData(2, false, 4)]
    public void A_frame_counted_timer_fires_that_many_frames_after_it_was_set(int frames, bool setDuringFrame3, long expectedFrame)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var fired = new List<long>();
        void Set() => Observable.TimerFrame(frames, scene.Frames).Subscribe(_ => fired.Add(scene.FrameCount));
        host.Step(2);
        // The one-tick stream calls Set inside frame 3, which moves the end of a one-frame wait
        // from frame 3 to frame 4.
        if (setDuringFrame3) Observable.EveryUpdate(scene.Frames).Take(1).Subscribe(_ => Set());
        else Set();

        host.Step(5);

        Assert.Equal([expectedFrame], fired);
    }
}
