/*
 * Exits with 0 once the icon is written, 1 when the output path cannot be used or written, and 2
 * on bad arguments.
 */
using LaserCup.Art;

// LaserCup.IconWriter OUT.png: the window icon (256 × 256) as a PNG file, for the desktop entry.
if (args.Length != 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine("usage: LaserCup.IconWriter OUT.png");
    return 2;
}
try
{
    var full = Path.GetFullPath(args[0]);
    // WriteAllBytes creates no missing folders; one that exists is left alone.
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    // Encoding finishes before the file is opened, so a failure there leaves an older icon intact.
    File.WriteAllBytes(full, PngWriter.Encode(IconArt.AppIcon()));
    Console.WriteLine($"icon: {full}");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"LaserCup.IconWriter: cannot write {args[0]}: {e.Message}");
    return 1;
}
