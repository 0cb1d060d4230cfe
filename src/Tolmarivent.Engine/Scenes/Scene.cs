using R3;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Frames;
using Tolmarivent.Engine.Input;
using Tolmarivent.Engine.Physics;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Scenes;

/// <summary>What a scene needs from its host.</summary>
public sealed class SceneServices
{
    /// <summary>The debug log.</summary>
    public Log Log { get; init; } = new();

    /// <summary>The sound device (a recording fake when headless).</summary>
    public IAudioDevice Audio { get; init; } = new RecordingAudioDevice();

    /// <summary>The screen (window) size in pixels.</summary>
    public IScreen Screen { get; init; } = new FixedScreen(1334, 750);

    /// <summary>Measures text for layout (caret placement); the headless default counts characters.</summary>
    public ITextMeasurer TextMeasurer { get; init; } = new MonospaceTextMeasurer();
}

/// <summary>
/// The engine's world: root objects, the frame loop and the per-scene services. One frame, in order:
/// <list type="number">
/// <item>the frame clock advances by the scaled frame time (dt = raw dt × <see cref="TimeScale"/>);</item>
/// <item>start pass: <c>Start</c> of every component queued before this pass (created in an earlier frame or
/// between frames), in creation order, depth-first within a hierarchy; components created during the pass wait for
/// the next frame;</item>
/// <item>input dispatch: queued presses, releases, wheel and text edits go to the UI;</item>
/// <item>pumps: host services that deliver results on the main thread (the backend connection);</item>
/// <item>step-wise tasks, in the order they were started;</item>
/// <item>trigger contacts: begin-contact events, delivered one at a time;</item>
/// <item>per-frame streams and timers, in registration order; anything registered during frame N first runs in
/// frame N+1;</item>
/// <item>end of frame: objects destroyed during the frame are removed (OnDestroy, then their disposables);</item>
/// <item>drawing (by the host; nothing is drawn headless).</item>
/// </list>
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];
    private List<Component> startQueue = [];
    private List<Component> startBatch = [];
    private List<GameObject> destroyQueue = [];
    private List<GameObject> destroyBatch = [];
    private readonly List<Action> pumps = [];
    private readonly List<Action> quitHooks = [];
    private int buildDepth;
    private readonly List<Component> pendingAwake = [];

    /// <summary>Creates an empty scene.</summary>
    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        Frames = new FrameRunner(Services.Log);
        FrameTime = new FrameTimeProvider(Frames);
        Tasks = new StepTaskRunner(Services.Log);
        Input = new InputQueue();
        Ui = new UiSystem(this);
        Contacts = new ContactSystem(this);
    }

    /// <summary>The host services.</summary>
    public SceneServices Services { get; }

    /// <summary>The debug log.</summary>
    public Log Log => Services.Log;

    /// <summary>The sound device.</summary>
    public IAudioDevice Audio => Services.Audio;

    /// <summary>The screen size.</summary>
    public IScreen Screen => Services.Screen;

    /// <summary>Per-frame work items (R3 frame provider) of this scene.</summary>
    public FrameRunner Frames { get; }

    /// <summary>The scaled frame clock (R3 time provider) of this scene.</summary>
    public FrameTimeProvider FrameTime { get; }

    /// <summary>Step-wise tasks of this scene.</summary>
    public StepTaskRunner Tasks { get; }

    /// <summary>Pointer and keyboard events waiting for the next input dispatch.</summary>
    public InputQueue Input { get; }

    /// <summary>UI hit testing and focus.</summary>
    public UiSystem Ui { get; }

    /// <summary>Trigger contacts between colliders.</summary>
    public ContactSystem Contacts { get; }

    /// <summary>Multiplies the raw frame time; 1 by default.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of the current (or last completed) frame; 0 before the first.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The camera that converts between screen pixels and the world.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    /// <summary>Creates a root object.</summary>
    public GameObject CreateObject(string name)
    {
        var go = new GameObject(this, name);
        roots.Add(go);
        return go;
    }

    /// <summary>Builds a scene's objects in one go: components added inside <paramref name="build"/> awake together
    /// once it returns, and start in the next frame.</summary>
    public void Load(Action<Scene> build)
    {
        buildDepth++;
        try
        {
            build(this);
        }
        finally
        {
            buildDepth--;
        }

        FlushAwake();
    }

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/> (or at the root). The new objects
    /// awake before this returns and start in the next frame's start pass.</summary>
    public GameObject Instantiate(Template template, GameObject? parent)
    {
        var go = new GameObject(this, template.Name);
        if (parent is null) roots.Add(go);
        else go.SetParent(parent);
        buildDepth++;
        try
        {
            template.Build(go);
        }
        finally
        {
            buildDepth--;
        }

        FlushAwake();
        return go;
    }

    /// <summary>Marks an object and its subtree destroyed; it is removed at the end of the frame. Idempotent.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.MarkDestroyed();
        destroyQueue.Add(go);
    }

    /// <summary>Registers an action run once per frame in the pump phase (before step-wise tasks).</summary>
    public IDisposable AddPump(Action pump)
    {
        pumps.Add(pump);
        return Disposable.Create(() => pumps.Remove(pump));
    }

    /// <summary>Registers an action run when the application quits in order, after the components' quit hooks.</summary>
    public void AddQuitHook(Action hook) => quitHooks.Add(hook);

    /// <summary>Runs one frame with the given raw frame time in seconds.</summary>
    public void Step(float rawDeltaSeconds)
    {
        DeltaTime = rawDeltaSeconds * TimeScale;
        FrameCount++;
        FrameTime.Advance(DeltaTime);
        Frames.SetFrame(FrameCount);
        Tasks.SetFrame(FrameCount);

        RunStartPass();
        Ui.Dispatch(Input.Drain());
        for (var i = 0; i < pumps.Count; i++) Guard(pumps[i], "pump");
        Tasks.Run(FrameCount);
        Contacts.Run();
        Frames.Run(FrameCount);
        RemoveDestroyed();
    }

    /// <summary>Runs every component's quit hook (depth-first), then the scene's quit hooks.</summary>
    public void Quit()
    {
        foreach (var root in roots.ToArray())
        {
            foreach (var go in root.SelfAndDescendants())
            {
                foreach (var c in go.Components.ToArray()) Guard(c.OnApplicationQuit, $"{c.GetType().Name}.OnApplicationQuit");
            }
        }

        foreach (var hook in quitHooks.ToArray()) Guard(hook, "quit hook");
    }

    /// <summary>Every object of the scene, depth-first from the roots.</summary>
    public IEnumerable<GameObject> AllObjects() => roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>The object at a slash-separated path from a root ("Root/Title/Canvas").</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var root = roots.FirstOrDefault(r => r.Name == first);
        return root is null || slash < 0 ? root : root.Find(path[(slash + 1)..]);
    }

    /// <summary>Every live component of type <typeparamref name="T"/>, depth-first.</summary>
    public IEnumerable<T> FindAll<T>() where T : class =>
        AllObjects().Where(o => !o.IsDestroyed).SelectMany(o => o.GetComponents<T>());

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void OnComponentAdded(Component component)
    {
        if (component is Collider2D collider) Contacts.Register(collider);
        pendingAwake.Add(component);
        if (buildDepth == 0) FlushAwake();
    }

    internal void RunOnDestroy(Component c)
    {
        if (c is Collider2D collider) Contacts.Unregister(collider);
        Guard(c.OnDestroy, $"{c.GetType().Name}.OnDestroy");
    }

    private void FlushAwake()
    {
        if (buildDepth > 0) return;
        // Awake in hierarchy order (depth-first, parent first, components in attachment order).
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        var order = batch.OrderBy(c => HierarchyKey(c.GameObject), HierarchyKeyComparer.Instance).ToArray();
        foreach (var c in order)
        {
            if (c.HasAwoken) continue;
            c.HasAwoken = true;
            Guard(c.Awake, $"{c.GetType().Name}.Awake");
            startQueue.Add(c);
        }
    }

    private void RunStartPass()
    {
        if (startQueue.Count == 0) return;
        // Swap in the spare list: components queued during the pass wait for the next one.
        var batch = startQueue;
        (startQueue, startBatch) = (startBatch, startQueue);
        foreach (var c in batch)
        {
            if (c.GameObject.IsDestroyed) continue;
            if (!c.GameObject.ActiveInHierarchy)
            {
                startQueue.Add(c); // an inactive object starts when it is first shown
                continue;
            }

            c.HasStarted = true;
            Guard(c.Start, $"{c.GetType().Name}.Start");
        }

        batch.Clear();
    }

    private void RemoveDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            // Objects destroyed by OnDestroy handlers go into the spare list and are removed in the next round.
            var batch = destroyQueue;
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            foreach (var go in batch)
            {
                if (go.IsRemoved) continue;
                go.DetachFromParent();
                go.Remove();
            }

            batch.Clear();
        }

        Ui.Forget();
    }

    private void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"{what} failed: {ex}");
        }
    }

    private static int[] HierarchyKey(GameObject go)
    {
        var path = new List<int>();
        for (var o = go; o is not null; o = o.Parent) path.Add(o.SiblingIndex);
        path.Reverse();
        return path.ToArray();
    }

    private sealed class HierarchyKeyComparer : IComparer<int[]>
    {
        public static readonly HierarchyKeyComparer Instance = new();

        public int Compare(int[]? x, int[]? y)
        {
            for (var i = 0; i < Math.Min(x!.Length, y!.Length); i++)
            {
                var c = x[i].CompareTo(y[i]);
                if (c != 0) return c;
            }

            return x.Length.CompareTo(y.Length);
        }
    }
}
