using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using SDL;
using Tolmarivent.Engine.Diagnostics;
using static SDL.SDL3;

namespace Tolmarivent.Desktop.Window;

/// <summary>How the window is asked for.</summary>
internal readonly record struct WindowOptions(int Width, int Height, bool Fullscreen, bool VSync, int Samples);

/// <summary>
/// The desktop window and its OpenGL context, made with SDL. SDL keeps every window event in its queue, so a
/// close request or a tap between two frames is never folded away. Drawing stays on raylib's batch renderer
/// (rlgl), which is set up here on SDL's context instead of through raylib's own window.
/// </summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Tolmarivent";
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;

    private static bool? videoStarted;

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool disposed;

    private GameWindow(SDL_Window* window, SDL_GLContextState* context)
    {
        this.window = window;
        this.context = context;
        UpdatePixelSize();
    }

    /// <summary>Size of the drawing surface in pixels.</summary>
    public int PixelWidth { get; private set; }

    public int PixelHeight { get; private set; }

    /// <summary>Seconds since the window was opened.</summary>
    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <summary>Opens the window with a current GL context and raylib's renderer on it; null (with an error
    /// logged) when there is no display or no usable OpenGL.</summary>
    public static GameWindow? Open(WindowOptions options, Log log)
    {
        if (!StartVideo())
        {
            log.Error($"No window could be opened (is there a display?): {SDL_GetError()}");
            return null;
        }

        // raylib's renderer is built for an OpenGL 3.3 core context.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        if (options.Samples > 1)
        {
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLEBUFFERS, 1);
            SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_MULTISAMPLESAMPLES, options.Samples);
        }

        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        var window = SDL_CreateWindow(Title, options.Width, options.Height, flags);
        if (window is null)
        {
            log.Error($"No window could be opened (is there a display?): {SDL_GetError()}");
            StopVideo();
            return null;
        }

        var context = SDL_GL_CreateContext(window);
        if (context is null || !SDL_GL_MakeCurrent(window, context))
        {
            log.Error($"No OpenGL 3.3 context could be made for the window: {SDL_GetError()}");
            SDL_DestroyWindow(window);
            StopVideo();
            return null;
        }

        SDL_GL_SetSwapInterval(options.VSync ? 1 : 0);
        SDL_SetWindowMinimumSize(window, MinimumWidth, MinimumHeight);
        // Typed characters arrive as text events only while text input is on; the game has a name field.
        SDL_StartTextInput(window);
        if (options.Fullscreen) CoverDisplay(window);

        Rlgl.LoadExtensions((void*)GlProcAddressLoader());
        var opened = new GameWindow(window, context);
        Rlgl.GlInit(opened.PixelWidth, opened.PixelHeight);
        opened.SetUpViewport();
        log.Info($"Window: SDL {SDL_GetCurrentVideoDriver()} video, {opened.PixelWidth}x{opened.PixelHeight} pixels, " +
                  $"{options.Samples}x samples, vsync {(options.VSync ? "on" : "off")}.");
        return opened;
    }

    /// <summary>Connects to the display, once, on the thread that will own the window; <see cref="Open"/> does it
    /// when nothing did before. False when there is no display.</summary>
    public static bool StartVideo()
    {
        if (videoStarted is { } started) return started;
        // SIGTERM and SIGINT are the host's own (they quit in order); SDL must not take them over.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // As the game always ran: the screen saver may start, and X11 comes first where both it and Wayland serve.
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11,wayland");
        videoStarted = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
        return videoStarted.Value;
    }

    /// <summary>Reads every event SDL has queued since the last call, in order, into <paramref name="events"/>.</summary>
    public void Pump(WindowEvents events)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_QUIT:
                case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                    events.CloseRequested = true;
                    break;
                case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                    UpdatePixelSize();
                    SetUpViewport();
                    break;
                default:
                    events.Add(in e);
                    break;
            }
        }
    }

    /// <summary>The clipboard's text, or null when it holds none.</summary>
    public static string? ClipboardText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    /// <summary>Starts a frame: the model-view matrix back to the identity.</summary>
    public void BeginFrame() => Rlgl.LoadIdentity();

    /// <summary>Ends a frame: flushes raylib's batch and shows the back buffer.</summary>
    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        SDL_GL_SwapWindow(window);
    }

    /// <summary>Saves what has been drawn so far in this frame as an image; call before <see cref="EndFrame"/>.</summary>
    public bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(PixelWidth, PixelHeight),
            Width = PixelWidth,
            Height = PixelHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        bool saved;
        fixed (byte* p = bytes)
        {
            saved = Raylib.ExportImage(image, (sbyte*)p);
        }

        Raylib.UnloadImage(image);
        return saved;
    }

    /// <summary>Clips what is drawn next to a rectangle in pixels from the top-left of a surface
    /// <paramref name="surfaceHeight"/> pixels high.</summary>
    public static void BeginClip(int x, int y, int width, int height, int surfaceHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL counts rows from the bottom.
        Rlgl.Scissor(x, surfaceHeight - (y + height), width, height);
    }

    /// <summary>Ends the clip of <see cref="BeginClip"/>.</summary>
    public static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Rlgl.GlClose();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        StopVideo();
    }

    // Borderless over the whole display, at the desktop's own mode: works with or without a window manager.
    private static void CoverDisplay(SDL_Window* window)
    {
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &bounds)) return;
        SDL_SetWindowBordered(window, false);
        SDL_SetWindowAlwaysOnTop(window, true);
        SDL_SetWindowPosition(window, bounds.x, bounds.y);
        SDL_SetWindowSize(window, bounds.w, bounds.h);
        SDL_SyncWindow(window);
    }

    private static void StopVideo()
    {
        SDL_Quit();
        videoStarted = null;
    }

    private void UpdatePixelSize()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        PixelWidth = Math.Max(1, w);
        PixelHeight = Math.Max(1, h);
    }

    // One pixel per unit, origin at the top-left, y down: what raylib's drawing functions expect.
    private void SetUpViewport()
    {
        Rlgl.Viewport(0, 0, PixelWidth, PixelHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, PixelWidth, PixelHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // rlgl loads the GL entry points through a C function that looks them up by name: SDL's own.
    private static nint GlProcAddressLoader()
    {
        var library = NativeLibrary.Load("SDL3", typeof(SDL3).Assembly, null);
        return NativeLibrary.GetExport(library, "SDL_GL_GetProcAddress");
    }
}
