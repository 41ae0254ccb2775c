using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// ALSA's library writes every failed probe for a sound card to standard error, some 35 lines on a machine
/// without one, before raylib's audio gives up; the game says that in one line of its own. Its messages go
/// nowhere once this handler is in place (they only ever went to the terminal).
/// </summary>
internal static unsafe class AlsaErrors
{
    static bool s_quiet;

    /// <summary>Before the sound device is opened. Where there is no ALSA (not Linux, not installed) nothing happens.</summary>
    public static void Silence()
    {
        if (s_quiet || !OperatingSystem.IsLinux()) return;
        // The same library the sound backend opens later: the handler is that library's, for the whole process.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
        s_quiet = true;
    }

    // ALSA passes the message's format arguments after these; a handler that reads none may leave them.
    [UnmanagedCallersOnly]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
