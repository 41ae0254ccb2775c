using System.Runtime.InteropServices;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// The game reads keys and never typed text, so it has no use for the X input method's compose table: while
/// the window opens, libX11 reads and parses the locale's whole table (thousands of lines: ~20 ms of the
/// launch under Xvfb). Pointed at an empty table for this process, it is not parsed. Keys do not go through it.
/// </summary>
internal static partial class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Before the window opens (X11 only). A table the player set for themselves is left as it is.</summary>
    public static void SkipForThisProcess()
    {
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || !NativeTricks.On) return;
        try
        {
            // The native environment: libX11 reads it with getenv, which does not see .NET's own copy.
            SetEnv(Variable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the table is parsed as usual.
        }
    }
}
