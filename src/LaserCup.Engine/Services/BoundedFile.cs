namespace LaserCup.Engine;

/// <summary>
/// Reads a whole small file the game keeps, refusing what cannot be one: a pipe or a device (opening a
/// pipe waits for a writer for ever, a device such as /dev/zero never ends) and anything larger than the
/// caller's cap. A link is followed and judged by what it finally points to. Every refusal is an
/// <see cref="IOException"/> whose message says why (the caller names the file).
/// </summary>
public static class BoundedFile
{
    public static byte[] Read(string path, long maxBytes)
    {
        FileSystemInfo target = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? new FileInfo(path);
        target.Refresh();
        if (target is not FileInfo { Exists: true } file)
            throw new IOException("the file is not a regular file");
        // Pipes, devices, sockets and most /proc entries report no size; a regular file of 0 bytes is empty
        // either way, so neither is opened.
        if (file.Length == 0)
            throw new IOException("the file is empty, or not a regular file (a pipe, a device)");
        if (file.Length > maxBytes)
            throw new IOException($"the file is {file.Length} bytes, more than the {maxBytes} a file of its kind may hold");

        // The file may still change under us; one byte more than it had tells that it grew.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var buffer = new byte[file.Length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > file.Length)
            throw new IOException("the file changed while it was read");
        return buffer.AsSpan(0, total).ToArray();
    }
}
