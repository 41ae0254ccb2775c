using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>rlgl entry points whose Raylib-cs binding does not match the native signature.</summary>
internal static partial class NativeRlgl
{
    /// <summary>glBlitFramebuffer with nearest filtering; the "width/height" arguments are the far corner (x1, y1).</summary>
    [LibraryImport(Raylib_cs.Rlgl.NativeLibName)]
    internal static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1,
        int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
