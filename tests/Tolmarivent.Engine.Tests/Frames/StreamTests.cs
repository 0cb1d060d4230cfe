/*
 * Pins down when R3 streams bound to a scene tick and how they end. Subscriptions go through the
 * scene's frame provider or its time provider, HeadlessHost.Step advances the frames, and the
 * tests compare frame-numbered log lines or recorded frame counts. The first two tests cover tick
 * order and the first tick; the last two cover what happens to a stream when its object or
 * component goes. There, a final Frames.Count of 0 shows that no subscription is left behind.
 */
using R3;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Tests.Scenes;

namespace Tolmarivent.Engine.Tests.Frames;

public sealed class StreamTests
{
    // R3's stock providers reuse freed slots: E would take A's slot and run before B, and D would take C's slot inside
    // the running pass and tick in frame 2. The scene's runner keeps registration order and runs late items next frame.
    [Fact]
    public void Streams_tick_in_registration_order_across_removals_and_late_registrations()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var log = new FrameLog(scene);
        IDisposable Every(string name, Action? also = null) =>
            Observable.EveryUpdate(scene.Frames).Subscribe(_ =>
            {
                log.Add(name);
                also?.Invoke();
            });

        // Declared ahead of B's handler because the handler captures it. It is assigned before the
        // first step, so the null-forgiving use in frame 2 finds a value.
        IDisposable? c = null;
        var a = Every("A");
        Every("B", () =>
        {
            // Frame 2 changes the registrations while they are being run: C is disposed before its
            // turn, so it has no line for frame 2, and D waits until frame 3, where it comes after
            // E.
            if (scene.FrameCount != 2) return;
            c!.Dispose();
            Every("D");
        });
        c = Every("C");
        host.Step();
        a.Dispose();
        Every("E");
        host.Step(2);

        Assert.Equal(["1 A", "1 B", "1 C", "2 B", "2 E", "3 B", "3 E", "3 D"], log.Lines);
    }

    public static TheoryData<string, bool> Sources => new()
    {
        { "EveryUpdate", false }, { "EveryUpdate", true },
        { "Timer(0)", false }, { "Timer(0)", true },
        { "Interval(one frame)", false }, { "Interval(one frame)", true },
        { "TimerFrame(1)", false }, { "TimerFrame(1)", true },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void A_stream_never_ticks_inside_its_subscribe_call_and_first_ticks_next_frame(string source, bool duringFrame)
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var ticks = new List<long>();
        long subscribedIn = -1;
        // Starts at -1 so that a SubscribeNow that never ran fails the check for 0.
        var ticksInsideSubscribe = -1;
        void SubscribeNow()
        {
            subscribedIn = scene.FrameCount;
            Make(scene, source).Subscribe(_ => ticks.Add(scene.FrameCount));
            ticksInsideSubscribe = ticks.Count;
        }

        host.Step(2);
        if (duringFrame)
        {
            // Subscribes from inside frame 3, so the new stream must first tick in frame 4. The
            // other branch subscribes between frames 2 and 3 and expects frame 3.
            Observable.EveryUpdate(scene.Frames).Take(1).Subscribe(_ => SubscribeNow());
            host.Step();
        }
        else
        {
            SubscribeNow();
        }

        host.Step(2);

        Assert.Equal(0, ticksInsideSubscribe);
        Assert.Equal(subscribedIn + 1, ticks[0]);
    }

    private static Observable<Unit> Make(Scene scene, string source) => source switch
    {
        "EveryUpdate" => Observable.EveryUpdate(scene.Frames),
        "Timer(0)" => Observable.Timer(TimeSpan.Zero, scene.FrameTime),
        "Interval(one frame)" => Observable.Interval(TimeSpan.FromSeconds(HeadlessHost.DefaultFrameTime), scene.FrameTime),
        "TimerFrame(1)" => Observable.TimerFrame(1, scene.Frames),
        _ => throw new ArgumentOutOfRangeException(nameof(source)),
    };

    // AddTo disposes silently, and so do the component's own streams; a raw destroy-token stream is reported as a
    // completion by R3. All end at the end of the frame of the Destroy, so the marked object's streams still tick in it.
    [Fact]
    public void Streams_tied_to_an_object_end_when_it_is_removed_at_the_end_of_the_destroy_frame()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var log = new FrameLog(scene);
        GameObject owner = null!;
        scene.Load(s =>
        {
            owner = s.CreateObject("Owner");
            owner.AddComponent(new Probe(log.Add, "Owner")
            {
                OnStart = p =>
                {
                    // Start runs in frame 1, so all three streams first tick in frame 2. They
                    // differ in what ends them: AddTo on the component, AddTo on the object, and
                    // the object's destroy token.
                    Observable.EveryUpdate(s.Frames).Subscribe(_ => log.Add("added-to"), _ => log.Add("added-to completed")).AddTo(p);
                    Observable.Interval(TimeSpan.FromSeconds(1 / 64.0), s.FrameTime).Subscribe(_ => log.Add("interval")).AddTo(owner);
                    Observable.EveryUpdate(s.Frames, owner.DestroyToken).Subscribe(_ => log.Add("token"), _ => log.Add("token completed"));
                },
            });
        });

        host.Step(2);
        scene.Destroy(owner);
        host.Step(2);
        // Tying a stream to an object that is already removed must end it before it ticks: frame 5
        // adds no "late" line and the count below is 0.
        Observable.EveryUpdate(scene.Frames).Subscribe(_ => log.Add("late")).AddTo(owner);
        host.Step();

        Assert.Equal(
        [
            "0 awake Owner", "1 start Owner",
            "2 added-to", "2 interval", "2 token",
            "3 added-to", "3 interval", "3 token", "3 destroy Owner", "3 token completed",
        ], log.Lines);
        Assert.Equal(0, scene.Frames.Count);
    }

    [Theory]
    [InlineData(false, new[] { "1 tick", "2 tick", "3 done" })]
    [InlineData(true, new[] { "1 tick", "2 tick" })]
    public void A_components_tween_completes_when_it_ends_but_not_when_its_owner_goes(bool destroyEarly, string[] expected)
    {
        var host = new HeadlessHost();
        var log = new FrameLog(host.Scene);
        var tweener = host.Scene.CreateObject("T").AddComponent(new Tweener());
        // Two frames of 1/64 s, a value float holds exactly, so elapsed equals the duration after
        // frame 2 with no rounding and frame 3 completes.
        tweener.Run(2 / 64f, log.Add);
        host.Step();
        // The object is marked after frame 1, the tween still ticks in frame 2, and the removal at
        // that frame's end cuts it off without a "done".
        if (destroyEarly) host.Scene.Destroy(tweener.GameObject);
        host.Step(4);
        Assert.Equal(expected, log.Lines);
        Assert.Equal(0, host.Scene.Frames.Count);
    }

    private sealed class Tweener : Component
    {
        public void Run(float duration, Action<string> log)
        {
            var elapsed = 0f;
            // The condition is tested before the handler adds the frame's time, so the frame that
            // reaches the duration still ticks and completion comes one frame later.
            EveryUpdate().TakeWhile(_ => elapsed < duration).Subscribe(
                _ =>
                {
                    elapsed += DeltaTime;
                    log("tick");
                },
                _ => log("done"));
        }
    }
}
