namespace LaserCup.Engine.Raylib;

/// <summary>
/// The desktop backend's shortcuts past raylib and the .NET runtime into native code (the mouse hook found in
/// raylib's symbol table, the C heap's settings, the empty compose table, the pictures stored in the window's
/// byte order). Each one is measured and documented in docs/MAINTAINING.md;
/// <see cref="Variable"/> set to anything but 0 turns all of them off at once, which leaves the plain raylib
/// and GL path: slower or hungrier, never different to play.
/// </summary>
public static class NativeTricks
{
    public const string Variable = "LASERCUP_NO_NATIVE_TRICKS";

    /// <summary>True unless the environment turned the tricks off (read once, at first use).</summary>
    public static bool On { get; } = Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } value || value == "0";

    /// <summary>Why a trick is not used, for the log.</summary>
    public static string OffReason => $"native tricks are off ({Variable})";
}
