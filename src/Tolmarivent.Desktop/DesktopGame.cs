using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Tolmarivent.Desktop.Audio;
using Tolmarivent.Desktop.Rendering;
using Tolmarivent.Engine.Audio;
using Tolmarivent.Engine.Diagnostics;
using Tolmarivent.Engine.Randomness;
using Tolmarivent.Engine.Rendering;
using Tolmarivent.Engine.Scenes;
using Tolmarivent.Engine.Storage;

namespace Tolmarivent.Desktop;

/// <summary>
/// The game in a Raylib window: opens the window and the sound device, loads the sprites, the font and the
/// synthesised sounds, starts the game in a scene, and runs its frames: input, the scene's frame, the sound
/// streams, drawing.
/// </summary>
internal sealed unsafe class DesktopGame : IDisposable
{
    /// <summary>Longest frame time passed to the scene, so that a stall does not make the game jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private readonly Log log;
    private readonly FixedScreen screen;
    private readonly RaylibInput input = new();
    private readonly IAudioDevice audio;
    private readonly bool audioOpened;
    private bool quit;
    private bool disposed;

    private DesktopGame(Log log, FixedScreen screen, IAudioDevice audio, bool audioOpened, FontSet fonts, Scene scene,
        SpriteTextures sprites)
    {
        this.log = log;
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

    /// <summary>Whether the player closed the window, or the process was asked to terminate.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose() || TerminationRequested;

    /// <summary>Set from a signal handler (SIGTERM, SIGINT): the loop then ends and quits in order.</summary>
    public static volatile bool TerminationRequested;

    /// <summary>Opens the window and starts the game at its title. Returns null (with an error logged) when no
    /// window can be opened.</summary>
    public static DesktopGame? Open(DesktopSettings settings, Log log, bool vsync = true)
    {
        var clock = Stopwatch.StartNew();
        RaylibLog.Attach(log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.WindowWidth, settings.WindowHeight, "Tolmarivent");
        if (!Raylib.IsWindowReady())
        {
            log.Error("No window could be opened (is there a display?).");
            return null;
        }

        // Escape is a key of the game (it may be typed in the name dialog), not a way out: closing the window
        // or a termination signal quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        // One empty frame lets the window settle at its final size before the camera is fitted to it.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Renderer.ToRaylib(Tolmarivent.Engine.Rendering.Color.FromHex("#8fd3ff"), premultiply: false));
        Raylib.EndDrawing();
        var screen = new FixedScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var fonts = new FontSet(settings.RegularFont, settings.BoldFont, log);
        var clips = SoundBank.Load(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sounds"), log);
        var (audio, opened) = OpenAudio(clips, log);

        var scene = new Scene(new SceneServices { Log = log, Audio = audio, Screen = screen, TextMeasurer = fonts });
        var dataFolder = StoragePaths.DataDirectory(settings.DataFolder);
        log.Info($"Records are kept in {dataFolder}.");
        var store = FileKeyValueStore.Open(log, dataFolder);
        var credentials = CredentialStoreFactory.Open(log, dataFolder);
        var catalog = new SvgSpriteCatalog(Path.Combine(Tolmarivent.GameApp.AssetFolder, "sprites"));
        Tolmarivent.GameApp.Start(scene, store, credentials, TimeProvider.System, new SystemRandomSource(), catalog,
            BackendConfiguration.Read(settings.Configuration));

        // Rasterise at the window's pixels per world unit, so that sprites are never magnified at the start size.
        var orthographic = scene.MainCamera?.OrthographicSize ?? (screen.Height / 2f);
        var sprites = new SpriteTextures(catalog, log, new PixelTransform(screen.Width, screen.Height, orthographic).PixelsPerUnit);
        sprites.LoadAll();

        using var process = Process.GetCurrentProcess();
        log.Info($"Loaded in {clock.Elapsed.TotalMilliseconds:0} ms: {process.WorkingSet64 / (1024.0 * 1024.0):0} MiB resident, " +
                 $"{GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0):0.0} MiB managed; window {screen.Width}x{screen.Height}.");
        return new DesktopGame(log, screen, audio, opened, fonts, scene, sprites);
    }

    /// <summary>Runs one frame: input, the scene's frame, the sound streams, drawing. With
    /// <paramref name="capturePath"/>, the drawn frame is also saved there as an image.</summary>
    public void Frame(float? frameTime = null, string? capturePath = null)
    {
        var dt = frameTime ?? Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        input.Poll(Scene.Input);
        Scene.Step(dt);
        UpdateAudio();
        FrameCount++;
        Draw(capturePath);
    }

    /// <summary>Draws the scene as it stands, without running a frame (a last frame for a screenshot).</summary>
    public void Draw(string? capturePath = null)
    {
        Renderer.Prepare(Scene, screen.Width, screen.Height);
        BeginFrame();
        Renderer.Draw(Scene, Raylib.GetTime());
        if (capturePath is not null) Capture(capturePath);
        EndFrame();
    }

    /// <summary>Starts drawing a frame in the window (also for the frame benchmark's straight frames).</summary>
    internal static void BeginFrame() => Raylib.BeginDrawing();

    /// <summary>Ends the frame and shows it.</summary>
    internal static void EndFrame() => Raylib.EndDrawing();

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
        (audio as IDisposable)?.Dispose();
        if (audioOpened) Raylib.CloseAudioDevice();
        Sprites.Dispose();
        Fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void Capture(string path)
    {
        // Flush what is batched, then read the back buffer before it is swapped.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        var bytes = Encoding.UTF8.GetBytes(full + "\0");
        bool saved;
        fixed (byte* p = bytes)
        {
            saved = Raylib.ExportImage(image, (sbyte*)p);
        }

        Raylib.UnloadImage(image);
        if (saved) log.Info($"Screenshot saved to {full}.");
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
