using System.Runtime.InteropServices;

namespace Paintball.Desktop;

/// <summary>
/// Mouse button presses as the X server reports them, one event per press, on a connection of our own.
/// The window library only keeps the state of each button between two frames, so a click whose press and release
/// both arrive between two frames (a quick tap, a touch-pad tap, a scripted click) never shows up there. X input 2
/// "raw" button events are sent to every client that asks for them on the root window, whatever else listens, so
/// reading them never takes events away from the window library. Unavailable off X11: then nothing is reported.
/// </summary>
public sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIPointerEmulated = 1 << 16;

    private readonly IntPtr x11;
    private readonly IntPtr xi;
    private readonly IntPtr display;
    private readonly int opcode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> pending;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> nextEvent;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> getEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, void> freeEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> closeDisplay;

    private X11RawButtons(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Opens the reader, or returns null (and why) where X input 2 is not there.</summary>
    public static X11RawButtons? TryOpen(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "not an X11 system";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            problem = "no X display";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = "libX11.so.6 is missing";
            return null;
        }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            problem = "libXi.so.6 is missing";
            return null;
        }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryExtension = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var rootWindow = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged[Cdecl]<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = open(null);
            if (display == IntPtr.Zero)
            {
                problem = "the display cannot be opened";
                Free(x11, xi);
                return null;
            }
            int opcode, firstEvent, firstError;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name)
            {
                if (queryExtension(display, n, &opcode, &firstEvent, &firstError) == 0)
                {
                    close(display);
                    Free(x11, xi);
                    problem = "the X server has no input extension";
                    return null;
                }
            }
            int major = 2, minor = 2;
            // 0 is Success; raw events reach root-window listeners whatever grabs are active from 2.1 on.
            if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                close(display);
                Free(x11, xi);
                problem = $"the X input extension is too old ({major}.{minor})";
                return null;
            }
            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, rootWindow(display), &mask, 1);
            flush(display);
            return new X11RawButtons(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException e)
        {
            Free(x11, xi);
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads every button event that arrived since the last call and counts presses of buttons 1 (left),
    /// 2 (middle) and 3 (right); wheel "buttons" and presses emulated from touches are left out. Never blocks.
    /// </summary>
    public void Read(Span<int> pressesByXButton, Span<int> releasesByXButton)
    {
        var ev = stackalloc byte[192]; // XEvent: a union of 24 longs
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent)
                continue;
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Extension != opcode || (cookie->EventType != XIRawButtonPress && cookie->EventType != XIRawButtonRelease))
                continue;
            if (getEventData(display, ev) == 0)
                continue;
            var raw = (XIRawEvent*)cookie->Data;
            var button = raw->Detail;
            if ((raw->Flags & XIPointerEmulated) == 0 && button >= 1 && button < pressesByXButton.Length)
            {
                if (cookie->EventType == XIRawButtonPress)
                    pressesByXButton[button]++;
                else
                    releasesByXButton[button]++;
            }
            freeEventData(display, ev);
        }
    }

    public void Dispose()
    {
        closeDisplay(display);
        Free(x11, xi);
    }

    private static void Free(IntPtr x11, IntPtr xi)
    {
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }
}
