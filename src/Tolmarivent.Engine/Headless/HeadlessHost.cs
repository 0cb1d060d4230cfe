using System.Numerics;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Input;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Ui;

namespace Tolmarivent.Engine.Headless;

/// <summary>
/// Runs a scene without a window: fixed frame times, injected presses at screen or world points, and the recorded
/// audio and log. Tests and benchmarks drive the real game code through it.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Frame time used by <see cref="Step(int)"/>: 1/64 s, exact in binary floating point.</summary>
    public const float DefaultFrameTime = 1f / 64f;

    /// <summary>Creates a host with a fresh scene of the given screen size.</summary>
    public HeadlessHost(int screenWidth = 1334, int screenHeight = 750, Log? log = null)
    {
        Screen = new FixedScreen(screenWidth, screenHeight);
        Audio = new RecordingAudioDevice();
        LogSink = new MemoryLogSink();
        Log = log ?? new Log();
        Log.Attach(LogSink);
        Scene = new Scene(new SceneServices { Log = Log, Audio = Audio, Screen = Screen });
    }

    public Scene Scene { get; }
    public FixedScreen Screen { get; }
    public RecordingAudioDevice Audio { get; }
    public Log Log { get; }
    public MemoryLogSink LogSink { get; }

    /// <summary>Frame time of <see cref="Step(int)"/>.</summary>
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns
    /// the number of frames run, or throws when the condition never held.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Scene.Step(FrameTime);
        }

        if (condition()) return maxFrames;
        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of frame time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>The object at a slash-separated path from a root.</summary>
    public GameObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>Converts a world point to screen pixels through the main camera.</summary>
    public Vector2 WorldToScreen(Vector2 world) => Scene.MainCamera?.WorldToScreen(world) ?? world;

    public void PressScreen(Vector2 pixel) => Scene.Input.PointerDown(pixel);

    public void ReleaseScreen(Vector2 pixel) => Scene.Input.PointerUp(pixel);

    public void PressWorld(float x, float y) => PressScreen(WorldToScreen(new Vector2(x, y)));

    public void ReleaseWorld(float x, float y) => ReleaseScreen(WorldToScreen(new Vector2(x, y)));

    /// <summary>Presses and releases at a world point in the next frame's input dispatch.</summary>
    public void TapWorld(float x, float y)
    {
        PressWorld(x, y);
        ReleaseWorld(x, y);
    }

    /// <summary>Taps the centre of an object's UI element (or its position when it has none).</summary>
    public void TapObject(string path)
    {
        var go = Find(path);
        var p = go.GetComponent<UiElement>() is { } e ? e.WorldRect is var r ? new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)) : default : new Vector2(go.Transform.Position.X, go.Transform.Position.Y);
        TapWorld(p.X, p.Y);
    }

    /// <summary>Types text into the focused field in the next frame.</summary>
    public void Type(string text) => Scene.Input.Text(text);

    /// <summary>The draw list of the scene as it stands.</summary>
    public List<DrawItem> DrawList() => Rendering.DrawList.Build(Scene);

    /// <summary>Log lines at or above a level.</summary>
    public IEnumerable<LogLine> LogLines(LogLevel atLeast = LogLevel.Debug) => LogSink.Lines.Where(l => l.Level >= atLeast);
}
