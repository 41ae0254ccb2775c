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

/// <summary>
/// The one GL call rlgl does not offer: a texture's storage given in blue-green-red-alpha byte order. Taken from
/// the system's GL library, which exports every GL 1.1 function on each desktop platform; null when it is not found.
/// </summary>
internal static unsafe class SystemGl
{
    const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D = Find();

    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexImage2D", out var f))
                return (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)f;
        return null;
    }

    /// <summary>
    /// Gives the bound 2D texture empty storage of <paramref name="width"/> × <paramref name="height"/> described as
    /// BGRA bytes. The internal format is left unsized, so that the driver may keep the texels in that order; false
    /// when the call is not available.
    /// </summary>
    public static bool StoreBgra(int width, int height)
    {
        if (TexImage2D == null || !NativeTricks.On) return false;
        TexImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        return true;
    }
}
