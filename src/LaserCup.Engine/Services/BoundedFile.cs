namespace LaserCup.Engine;

/// <summary>
/// Reads a file the game keeps, refusing what cannot be one: a pipe or a device (opening a pipe waits for a
/// writer for ever, a device such as /dev/zero never ends) and anything larger than the caller's cap. A link
/// is followed and judged by what it finally points to. Every refusal is an <see cref="IOException"/> whose
/// message says why (the caller names the file).
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file.</summary>
    public static byte[] Read(string path, long maxBytes)
    {
        using var stream = Open(path, maxBytes, out long length, FileOptions.SequentialScan);
        // The file may still change under us; one byte more than it had tells that it grew.
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > length)
            throw new IOException("the file changed while it was read");
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>
    /// The file opened for reading parts of it, after the same checks; <paramref name="length"/> is its size
    /// when checked. The stream is unbuffered: each read goes straight into the caller's buffer.
    /// </summary>
    public static FileStream Open(string path, long maxBytes, out long length, FileOptions options = FileOptions.RandomAccess)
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
        length = file.Length;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, options);
    }
}
