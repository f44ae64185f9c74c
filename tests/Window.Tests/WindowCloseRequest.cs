/*
 * Asks a window to close rather than killing its process. Send opens its own connection to the X
 * server, posts one client message and closes the connection even when a step throws. The struct
 * has to match Xlib's memory layout exactly, because XSendEvent reads it through a pointer.
 */
using System.Runtime.InteropServices;

namespace Paintball.Window.Tests;

/// <summary>
/// The close request a window manager sends when the player clicks the title bar's close button: a
/// WM_PROTOCOLS / WM_DELETE_WINDOW client message to the window, sent through the X server.
/// </summary>
public static partial class WindowCloseRequest
{
    /// <summary>
    /// The X protocol's event number for ClientMessage.
    /// </summary>
    private const int ClientMessage = 33;

    public static void Send(string display, string windowId)
    {
        // Expects a decimal id; a hexadecimal one with a 0x prefix throws a FormatException.
        var window = nuint.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero)
            throw new InvalidOperationException($"cannot open X display {display} to send the close request");
        try
        {
            // Serial, SendEvent and Display stay zero. Format 32 declares 32-bit items, which Xlib
            // keeps in C longs, hence the nint data fields. The 0 passed to XInternAtom creates
            // the atom if it does not exist yet.
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
                Data1 = 0, // CurrentTime
            };
            // With an empty event mask the server delivers the event to the client that created
            // the window, here the game.
            if (XSendEvent(d, window, 0, 0, ref ev) == 0)
                throw new InvalidOperationException($"the X server refused the close request for window {windowId}");
            // Xlib buffers requests; this pushes the message out now.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    // XEvent is a union 24 longs wide; the client-message member laid out for a 64-bit Xlib.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        /// <summary>
        /// Starts at 8, not 4, because a C long is aligned to eight bytes. The same four bytes of
        /// padding follow SendEvent and Format.
        /// </summary>
        [FieldOffset(8)]
        public nuint Serial;

        [FieldOffset(16)]
        public int SendEvent;

        [FieldOffset(24)]
        public IntPtr Display;

        [FieldOffset(32)]
        public nuint Window;

        [FieldOffset(40)]
        public nuint MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public nint Data0;

        [FieldOffset(64)]
        public nint Data1;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
