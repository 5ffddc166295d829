using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rebound.Engine;

/// <summary>
/// Whether the window's back buffer still holds the picture last put on screen when the next frame starts, so a
/// frame that changed a little can be drawn over it where it changed, with nothing copied. Mesa's software renderers
/// under X keep their back buffer (a swap copies it out), but GLX does not promise it and cannot say so here (no
/// buffer-age extension), and a GPU's driver flips buffers. So only a software renderer is trusted, and only after
/// it has shown it: two frames of known colours are swapped in turn, and each must still be there after its swap.
/// </summary>
internal static unsafe class KeptBackBuffer
{
    private const uint GlRenderer = 0x1F01, GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast"];

    /// <summary>The name of the GL renderer of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString)) return null;
        var name = ((delegate* unmanaged<uint, nint>)getString)(GlRenderer);
        return name == 0 ? null : Marshal.PtrToStringUTF8(name);
    }

    /// <summary>Tries the window just opened (before its first frame): true when its back buffer is kept.</summary>
    public static bool Probe()
    {
        var renderer = Renderer();
        if (renderer == null || !SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase))) return false;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glReadPixels", out var read)) return false;
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)read;
        // Near black, so the start-up shows nothing of them; the first frame covers them.
        ReadOnlySpan<RlColor> colours = [new(1, 2, 3, 255), new(3, 2, 1, 255), new(2, 3, 1, 255)];
        foreach (var colour in colours)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(colour);
            Raylib.EndDrawing();
            uint pixel = 0;
            readPixels(0, 0, 1, 1, GlRgba, GlUnsignedByte, &pixel);
            if (pixel != (colour.R | (uint)colour.G << 8 | (uint)colour.B << 16 | 0xFFu << 24)) return false;
        }
        return true;
    }
}
