using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>Hands the C heap's free pages back to the system (glibc only; elsewhere it does nothing).</summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Start-up leaves the C heap with tens of MiB freed but kept (font rasterizing, pixel and mipmap buffers,
    /// the renderer's shader compiles, spread over many threads' arenas); glibc returns them only when asked.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to hand back this way.
        }
    }
}
