using System.Runtime.InteropServices;

namespace Rebound.Engine.Window;

/// <summary>Raylib-cs binds rlBlitFramebuffer without its arguments; the native function takes them.</summary>
internal static partial class NativeGl
{
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib")]
    internal static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
