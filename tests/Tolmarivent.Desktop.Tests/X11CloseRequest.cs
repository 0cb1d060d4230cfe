using System.Runtime.InteropServices;

namespace Tolmarivent.Desktop.Tests;

/// <summary>Sends a window the close request a title bar's close button makes a window manager send: a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW.</summary>
internal static partial class X11CloseRequest
{
    private const int ClientMessage = 33;

    [ThreadStatic]
    private static int lastError;

    /// <summary>Sends the close request; false when X refused it (the window is gone).</summary>
    public static unsafe bool Send(ulong window)
    {
        // Xlib's own error handler ends the process; a refused request is the test's to report.
        XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        lastError = 0;
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "No X display to send the close request to.");
        try
        {
            var e = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
            };
            e.Data[0] = (long)XInternAtom(display, "WM_DELETE_WINDOW", false);
            var sent = XSendEvent(display, window, false, 0, ref e) != 0;
            XSync(display, false);
            return sent && lastError == 0;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        // XErrorEvent: type, display, resource id, serial, then the error code.
        lastError = Marshal.ReadByte(error, 32);
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public DataLongs Data;
        // XEvent is a union of 24 longs; the client message uses the first 12 of them.
        public Padding Rest;
    }

    [System.Runtime.CompilerServices.InlineArray(5)]
    private struct DataLongs
    {
        private long element;
    }

    [System.Runtime.CompilerServices.InlineArray(12)]
    private struct Padding
    {
        private long element;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long mask, ref XClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
