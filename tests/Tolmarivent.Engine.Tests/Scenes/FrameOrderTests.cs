/*
 * Runs one scene for four frames and compares the whole log, which fixes both the order of stages
 * within a frame and the frame in which newly created work first runs. Load builds the hierarchy,
 * and the Driver's Start in frame 1 registers a pump, a task, a stream and a timer. The tap and
 * the move of B before frame 3 then add a click and a contact. A change to any stage shows up as a
 * moved, missing or extra line.
 */
using System.Collections;
using System.Numerics;
using R3;
using Tolmarivent.Engine.Headless;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Tests.Scenes;

public sealed class FrameOrderTests
{
    // Frame 3 holds one of everything: a start, a click, the pump, a task step, a contact, a stream tick, a timer and
    // a destroy. "Spawned" is instantiated by a stream in frame 2: it awakes inside Instantiate, starts in frame 3, and
    // the stream it subscribes in Start first ticks in frame 4.
    [Fact]
    public void A_frame_runs_start_input_pump_tasks_contacts_streams_then_destroys()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var log = new FrameLog(scene);
        var spawned = new Template("Spawned", go => go.AddComponent(new Probe(log.Add, "Spawned")
        {
            OnStart = p => Observable.EveryUpdate(scene.Frames).Subscribe(_ => log.Add("stream Spawned")).AddTo(p),
        }));

        scene.Load(s =>
        {
            var victim = s.CreateObject("Victim");
            victim.AddComponent(new Probe(log.Add, "Victim"));
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.CreateChild("Button");
            button.AddComponent(new Image { Size = new Vector2(100, 100) });
            button.AddComponent<Button>().Click += () =>
            {
                log.Add("click");
                // The destroy is requested in the input stage, yet Victim's line closes frame 3,
                // after the stream and the timer.
                s.Destroy(victim);
            };
            var a = s.CreateObject("A");
            // A and B begin 2000 apart and clear of the button at the origin. Only A has a probe,
            // so their meeting in frame 3 gives one line.
            a.Transform.LocalPosition = new Vector3(1000, 0, 0);
            a.AddComponent<BoxCollider2D>();
            a.AddComponent(new ContactProbe(log.Add));
            var b = s.CreateObject("B");
            b.Transform.LocalPosition = new Vector3(3000, 0, 0);
            b.AddComponent<BoxCollider2D>();
            s.CreateObject("Driver").AddComponent(new Probe(log.Add, "Driver")
            {
                OnStart = driver =>
                {
                    // Starts come before the pump stage, so this pump already runs in frame 1.
                    s.AddPump(() => log.Add("pump")).AddTo(driver);
                    // The first step runs inside this call, which is why "1 task" stands before "1
                    // pump"; in later frames the pump comes first.
                    driver.StartTask(Steps(log));
                    Observable.EveryUpdate(s.Frames, driver.GameObject.DestroyToken).Subscribe(_ =>
                    {
                        log.Add("stream");
                        if (s.FrameCount != 2) return;
                        s.Instantiate(spawned, null);
                        log.Add("instantiated");
                    });
                    // Set in frame 1 and due two frames of 1/64 s later, hence frame 3.
                    Observable.Timer(TimeSpan.FromSeconds(2 / 64.0), s.FrameTime).Subscribe(_ => log.Add("timer")).AddTo(driver);
                },
            });
        });

        host.Step(2);
        // Called between frames 2 and 3; the click is not raised here but in the input stage of
        // frame 3.
        host.TapWorld(0, 0);
        host.Find("B").Transform.LocalPosition = new Vector3(1000, 0, 0);
        host.Step(2);

        Assert.Equal(
        [
            "0 awake Victim", "0 awake Driver",
            "1 start Victim", "1 start Driver", "1 task", "1 pump",
            "2 pump", "2 task", "2 stream", "2 awake Spawned", "2 instantiated",
            "3 start Spawned", "3 click", "3 pump", "3 task", "3 contact A-B", "3 stream", "3 timer", "3 destroy Victim",
            "4 pump", "4 task", "4 stream", "4 stream Spawned",
        ], log.Lines);
        Assert.Null(scene.Find("Victim"));
    }

    private static IEnumerator Steps(FrameLog log)
    {
        while (true)
        {
            log.Add("task");
            yield return null;
        }
    }
}
