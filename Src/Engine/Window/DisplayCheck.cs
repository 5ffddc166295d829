using System.Runtime.InteropServices;

namespace Rebound.Engine;

/// <summary>
/// Raylib 5.5 carries on after its platform fails to start and then crashes the process, so on Linux the host
/// first makes sure that an X display can be opened.
/// </summary>
internal static class DisplayCheck
{
    public static unsafe void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            throw new InvalidOperationException("No display: DISPLAY is unset (run under xvfb-run for a virtual screen).");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            throw new InvalidOperationException("No display: libX11 is not installed.");
        try
        {
            var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(0);
            if (display == 0) throw new InvalidOperationException($"No display: cannot open DISPLAY={name}.");
            close(display);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
