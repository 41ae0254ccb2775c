using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>Hands the C heap's free pages back to the system (glibc only; elsewhere it does nothing).</summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;
    /// <summary>
    /// Blocks from this size up get pages of their own, which go back to the system when freed. At 128 KiB (glibc's
    /// first threshold) the same memory is saved, but the window's thread maps and unmaps some buffer every frame
    /// (~0.6 ms more of it per match frame); at 4 MiB most of the saving is gone.
    /// </summary>
    internal const int LargeBlock = 1 << 20;

    /// <summary>
    /// Makes the C heap hand large blocks back as soon as they are freed. By default glibc raises its threshold
    /// for such blocks each time one is freed, up to 32 MiB, so that later pixel, mipmap and texture buffers
    /// (the software renderer keeps textures in the C heap) come from the heap itself, and their freed pages
    /// stay resident: in a window session the resident set crept up by ~17 MiB in a minute and a half.
    /// A fixed threshold keeps them apart; so does a fixed, small trim threshold for the heap's top.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux() || !NativeTricks.On) return;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, LargeBlock);
            MallOpt(M_TRIM_THRESHOLD, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    /// <summary>
    /// Start-up leaves the C heap with tens of MiB freed but kept (font rasterizing, pixel and mipmap buffers,
    /// the renderer's shader compiles, spread over many threads' arenas); glibc returns them only when asked.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || !NativeTricks.On) return;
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
