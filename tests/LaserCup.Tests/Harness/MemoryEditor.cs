using System.Runtime.InteropServices;

namespace LaserCup.Tests;

/// <summary>What a memory scanner sees of a guarded value, and the edit a memory editor makes to it.</summary>
internal static class MemoryEditor
{
    /// <summary>The value's bytes as they lie in memory, read as 32-bit words.</summary>
    public static int[] Words(GuardedInt value) =>
        MemoryMarshal.Cast<GuardedInt, int>(MemoryMarshal.CreateSpan(ref value, 1)).ToArray();

    /// <summary>Flips <paramref name="bits"/> in word <paramref name="word"/> of the value where it lies.</summary>
    public static void Flip(ref GuardedInt value, int word, int bits) =>
        MemoryMarshal.Cast<GuardedInt, int>(MemoryMarshal.CreateSpan(ref value, 1))[word] ^= bits;
}
