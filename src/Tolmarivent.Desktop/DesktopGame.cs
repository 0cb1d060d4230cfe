using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Desktop.Audio;
using Tolmarivent.Desktop.Loading;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Desktop.Window;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Desktop;

/// <summary>
/// The game in a desktop window: opens the window and the sound device, loads the sprites, the font and the
/// synthesised sounds, starts the game in a scene, and runs its frames: window events, input, the scene's frame,
/// the sound streams, drawing (with raylib).
/// </summary>
internal sealed unsafe class DesktopGame : IDisposable
{
    /// <summary>Longest frame time passed to the scene, so that a stall does not make the game jump.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Whether the window asks for 4x multisampling. Off: our sprites' edges are already smooth in their
    /// filtered textures and text in its atlas, so at 1334x750 it changed no pixel by more than 5% on the title, the
    /// menu or a play screen, while in software GL it cost about 40 MiB and 0.13 s at start and doubled the time of
    /// full-screen layers.</summary>
    public const bool Multisampling = false;

    private readonly Log log;
    private readonly FixedScreen screen;
    private readonly GameWindow window;
    private readonly WindowEvents events = new();
    private readonly IAudioDevice audio;
    private readonly bool audioOpened;
    private readonly StartupLoading loading;
    private bool quit;
    private bool disposed;
    private double lastFrameStart;

    private DesktopGame(Log log, GameWindow window, FixedScreen screen, IAudioDevice audio, bool audioOpened, FontSet fonts, Scene scene,
        SpriteTextures sprites, StartupLoading loading)
    {
        this.loading = loading;
        this.log = log;
        this.window = window;
        this.screen = screen;
        this.audio = audio;
        this.audioOpened = audioOpened;
        Fonts = fonts;
        Scene = scene;
        Sprites = sprites;
        Renderer = new Renderer(sprites, fonts);
    }

    public Scene Scene { get; }
    public Renderer Renderer { get; }
    public SpriteTextures Sprites { get; }
    public FontSet Fonts { get; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The window the game draws in.</summary>
    public GameWindow Window => window;

    /// <summary>Whether the player closed the window, or the process was asked to terminate.</summary>
    public bool CloseRequested => events.CloseRequested || TerminationRequested;

    /// <summary>Set from a signal handler (SIGTERM, SIGINT): the loop then ends and quits in order.</summary>
    public static volatile bool TerminationRequested;

    /// <summary>Opens the window and starts the game at its title. Returns null (with an error logged) when no
    /// window can be opened.</summary>
    public static DesktopGame? Open(DesktopSettings settings, Log log, bool vsync = true, bool multisampling = Multisampling)
    {
        var clock = Stopwatch.StartNew();
        RaylibLog.Attach(log);
        // What needs no window starts on workers, so that the window opens at once.
        var windowFree = Task.Run(() => StartWindowFreeWork(settings, log));
        var window = OpenWindow(settings, log, vsync, multisampling);
        if (window is null) return null;
        var (clipsRead, synthesis, faces, catalog, spriteCache, early) = windowFree.Result;
        var screen = new FixedScreen(window.PixelWidth, window.PixelHeight);

        var fonts = new FontSet(faces, log);
        var clips = clipsRead.Result;
        var (audio, opened) = OpenAudio(clips, log);

        var scene = new Scene(new SceneServices { Log = log, Audio = audio, Screen = screen, TextMeasurer = fonts });
        var dataFolder = StoragePaths.DataDirectory(settings.DataFolder);
        log.Info($"Records are kept in {dataFolder}.");
        var store = FileKeyValueStore.Open(log, dataFolder);
        var credentials = CredentialStoreFactory.Open(log, dataFolder);
        Tolmarivent.GameApp.Start(scene, store, credentials, TimeProvider.System, new SystemRandomSource(), catalog,
            BackendConfiguration.Read(settings.Configuration));

        // Rasterise at the window's pixels per world unit, so that sprites are never magnified at the start size.
        var orthographic = scene.MainCamera?.OrthographicSize ?? (screen.Height / 2f);
        var sprites = new SpriteTextures(catalog, log, new PixelTransform(screen.Width, screen.Height, orthographic).PixelsPerUnit,
            spriteCache, early);
        var loading = new StartupLoading(log, sprites, fonts, synthesis);

        using var process = Process.GetCurrentProcess();
        log.Info($"Loaded in {clock.Elapsed.TotalMilliseconds:0} ms: {process.WorkingSet64 / (1024.0 * 1024.0):0} MiB resident, " +
                 $"{GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0):0.0} MiB managed; window {screen.Width}x{screen.Height}.");
        return new DesktopGame(log, window, screen, audio, opened, fonts, scene, sprites, loading) { lastFrameStart = window.Seconds };
    }

    // Reading the sound descriptions, synthesis, the fonts' glyphs and the last first frame's sprites.
    private static WindowFreeWork StartWindowFreeWork(DesktopSettings settings, Log log)
    {
        var clipsRead = Task.Run(() => SoundBank.Load(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sounds"), log));
        var synthesis = clipsRead.ContinueWith(t => SoundBank.RenderInBackground(t.Result, log), TaskScheduler.Default).Unwrap();
        var faces = FontSet.Prepare(settings.RegularFont, settings.BoldFont);
        var catalog = new SvgSpriteCatalog(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sprites"));
        var cache = new SpriteCache(SpriteCache.DefaultFolder(), log);
        return new WindowFreeWork(clipsRead, synthesis, faces, catalog, cache, FirstFrameSprites.Start(CacheFolder.Path(), cache, catalog));
    }

    private readonly record struct WindowFreeWork(Task<IReadOnlyDictionary<string, Clip>> Clips, Task Synthesis, PreparedFaces Faces,
        SvgSpriteCatalog Catalog, SpriteCache Cache, FirstFrameSprites Early);

    /// <summary>Opens the game's window as the game asks for it (size, fullscreen, multisampling, vsync) and shows
    /// one cleared frame, with nothing loaded yet; null (with an error logged) when there is no display.</summary>
    public static GameWindow? OpenWindow(DesktopSettings settings, Log log, bool vsync = true, bool multisampling = Multisampling)
    {
        var window = GameWindow.Open(new WindowOptions(settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, vsync,
            multisampling ? 4 : 0), log);
        if (window is null) return null;
        // The window shows at once, in the sky colour, while the rest loads.
        window.BeginFrame();
        Raylib.ClearBackground(Renderer.ToRaylib(Tolmarivent.Engine.Rendering.Color.FromHex("#8fd3ff"), premultiply: false));
        window.EndFrame();
        return window;
    }

    /// <summary>Runs one frame: input, the scene's frame, the sound streams, drawing. With
    /// <paramref name="capturePath"/>, the drawn frame is also saved there as an image.</summary>
    public void Frame(float? frameTime = null, string? capturePath = null)
    {
        var now = window.Seconds;
        var dt = frameTime ?? (float)Math.Min(now - lastFrameStart, MaxFrameTime);
        lastFrameStart = now;
        var wasClosing = events.CloseRequested;
        window.Pump(events);
        if (events.CloseRequested && !wasClosing) log.Info($"The window was asked to close after {FrameCount} frames.");
        screen.Width = window.PixelWidth;
        screen.Height = window.PixelHeight;
        events.Input.DeliverFrame(Scene.Input);
        Scene.Step(dt);
        UpdateAudio();
        FrameCount++;
        Draw(capturePath);
        loading.AfterFrame();
    }

    /// <summary>Draws the scene as it stands, without running a frame (a last frame for a screenshot).</summary>
    public void Draw(string? capturePath = null)
    {
        Renderer.Prepare(Scene, screen.Width, screen.Height);
        window.BeginFrame();
        Renderer.Draw(Scene, window.Seconds);
        if (capturePath is not null) Capture(capturePath);
        window.EndFrame();
    }

    /// <summary>Feeds the sound streams, as a frame does (also for the frame benchmark's straight frames).</summary>
    internal void UpdateAudio() => audio.Update();

    /// <summary>Runs the quit hooks (which save the records). Once.</summary>
    public void Quit()
    {
        if (quit) return;
        quit = true;
        Scene.Quit();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Quit();
        loading.Dispose();
        (audio as IDisposable)?.Dispose();
        if (audioOpened) Raylib.CloseAudioDevice();
        Sprites.Dispose();
        Fonts.Dispose();
        window.Dispose();
    }

    private void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        if (window.Capture(full)) log.Info($"Screenshot saved to {full}.");
        else log.Error($"The screenshot could not be saved to {full}.");
    }

    private static (IAudioDevice Device, bool Opened) OpenAudio(IReadOnlyDictionary<string, Clip> clips, Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: sound is off");
            return (new SilentAudioDevice(clips), false);
        }

        return (new RaylibAudioDevice(clips, log), true);
    }
}
