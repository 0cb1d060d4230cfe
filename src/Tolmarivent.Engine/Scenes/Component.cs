using System.Collections;
using R3;
using Tolmarivent.Engine.Frames;

namespace Tolmarivent.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The constructor and field initialisers run when the component
/// is created (scene load or instantiation); <see cref="Awake"/> runs once its whole hierarchy is built;
/// <see cref="Start"/> runs in the start pass of the next frame, before anything else of that frame;
/// <see cref="OnDestroy"/> runs at the end of the frame in which its object was destroyed.
/// </summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The scene of the object.</summary>
    public Scene Scene => GameObject.Scene;

    /// <summary>True once <see cref="Start"/> has run.</summary>
    public bool HasStarted { get; internal set; }

    internal bool HasAwoken { get; set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public bool IsAlive => GameObject is { IsDestroyed: false };

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>Runs once when the component's hierarchy has been created.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs once, before the component's first frame.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs when the component's object is removed at the end of a frame.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs when the application quits in order.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Seconds of scaled frame time of the current frame.</summary>
    protected float DeltaTime => Scene.DeltaTime;

    /// <summary>A stream that ticks once per frame from the next frame on. It ends silently (no completion) when this
    /// object is destroyed, like every stream below.</summary>
    protected Observable<Unit> EveryUpdate() => Observable.EveryUpdate(Scene.Frames).TiedTo(GameObject);

    /// <summary>A one-shot timer on scaled frame time.</summary>
    protected Observable<Unit> Timer(TimeSpan dueTime) => Observable.Timer(dueTime, Scene.FrameTime).TiedTo(GameObject);

    /// <summary>A periodic timer on scaled frame time.</summary>
    protected Observable<Unit> Interval(TimeSpan period) => Observable.Interval(period, Scene.FrameTime).TiedTo(GameObject);

    /// <summary>A one-shot timer counted in frames.</summary>
    protected Observable<Unit> TimerFrame(int frames) => Observable.TimerFrame(frames, Scene.Frames).TiedTo(GameObject);

    /// <summary>Starts a step-wise task owned by this component: its first step runs at once, and it ends with the
    /// component's object.</summary>
    public StepTask StartTask(IEnumerator routine) => Scene.Tasks.Start(routine, () => IsAlive);
}
