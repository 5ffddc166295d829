using System.Runtime.InteropServices;

namespace Rebound.Engine.Window;

/// <summary>
/// Raylib 5.5 carries on after its platform fails to start and then crashes the process, so on Linux the host first
/// makes sure an X display can be opened, and holds that connection while Raylib opens its own: an X server with no
/// clients left resets itself (Xvfb under xvfb-run does, between two windows), refusing connections for a moment.
/// </summary>
internal sealed unsafe class DisplayCheck : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly nint library;
    private readonly nint display;
    private readonly delegate* unmanaged<nint, int> close;

    private DisplayCheck(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        this.library = library;
        this.display = display;
        this.close = close;
    }

    /// <summary>Opens the display or throws saying why; dispose once the window is open.</summary>
    public static DisplayCheck? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("No display: DISPLAY is unset (run under xvfb-run for a virtual screen).");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new InvalidOperationException("No display: libX11 is not installed.");
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (var display = open(0); ; display = open(0))
        {
            if (display != 0) return new DisplayCheck(x11, display, close);
            if (waited.Elapsed > Patience)
            {
                NativeLibrary.Free(x11);
                throw new InvalidOperationException($"No display: cannot open DISPLAY={name}.");
            }
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        close(display);
        NativeLibrary.Free(library);
    }
}
