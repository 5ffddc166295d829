using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Rebound.Engine.Window;

/// <summary>
/// The mouse buttons' raw XInput 2 events, on an X connection of its own, where the server queues every one however
/// long a frame takes; they feed <see cref="MissedClicks"/>. <see cref="TryOpen"/> gives null off X11 or without
/// XInput 2, and Raylib's own reading stands alone.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;

    private readonly nint x11, xi, display;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[32];
    private readonly int mapped;
    private readonly delegate* unmanaged<nint, int> pending, close;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent, getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly MissedClicks clicks = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool disposed;

    private X11RawButtons(nint x11, nint xi, nint display, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        // Raw events carry the physical button; the game's left button is the one mapped to 1.
        var getMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        fixed (byte* map = buttonMap) mapped = Math.Min(buttonMap.Length, getMapping(display, map, buttonMap.Length));
    }

    /// <summary>Starts listening, or null where there is nothing to listen to.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            display = open(0);
            if (display == 0) return Fail();
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) return Fail();
            if (queryVersion(display, &major, &minor) != 0 || major < 2) return Fail();

            // Raw events go to the root window only, and are sent besides the ordinary ones, taking none from Raylib.
            // XIEventMask { int deviceid; int mask_len; unsigned char *mask; }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            byte* mask = stackalloc byte[16];
            *(int*)mask = AllMasterDevices;
            *(int*)(mask + 4) = 4;
            *(byte**)(mask + 8) = bits;
            if (select(display, root(display), mask, 1) != 0) return Fail();
            sync(display, 0);
            return new X11RawButtons(x11, xi, display, opcode);
        }
        catch (EntryPointNotFoundException)
        {
            return Fail();
        }

        X11RawButtons? Fail()
        {
            if (display != 0) ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }
    }

    /// <summary>Call after every Raylib event poll. True when a click came that Raylib did not show.</summary>
    public bool AfterPoll(bool raylibPressed, bool pointerOverWindow)
    {
        if (disposed) return false;
        var now = clock.Elapsed;
        // XEvent is a union of 24 longs. As an XGenericEventCookie: type @0, extension @32, evtype @36, data @48;
        // the data, an XIRawEvent, has its button in detail @56.
        byte* ev = stackalloc byte[192];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            int type = *(int*)(ev + 36);
            if (type is not (RawButtonPress or RawButtonRelease) || getEventData(display, ev) == 0) continue;
            int detail = *(int*)(*(byte**)(ev + 48) + 56);
            freeEventData(display, ev);
            int button = detail >= 1 && detail <= mapped ? buttonMap[detail - 1] : detail;
            if (button != 1) continue;
            if (type == RawButtonPress) clicks.RawPressed(pointerOverWindow, now);
            else clicks.RawReleased(now);
        }
        return clicks.AfterPoll(raylibPressed, now);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        close(display);
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }
}
