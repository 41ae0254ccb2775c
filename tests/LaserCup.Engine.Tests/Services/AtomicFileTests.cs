namespace LaserCup.Engine.Tests.Services;

/// <summary>
/// A write that fails on its way, whether the bytes come whole or from a writer into the stream (the sound cache,
/// ~9 MB, is streamed), leaves the file as it was and no temporary file behind.
/// </summary>
public sealed class AtomicFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("lasercup-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static readonly byte[] Old = "old contents"u8.ToArray();
    static readonly byte[] New = [.. Enumerable.Range(0, 100_000).Select(i => (byte)i)];

    public static TheoryData<string> Failures => ["the writer throws half-way", "the move is refused", "nothing fails"];

    static void Write(string path, string failure, bool streamed)
    {
        Action<string>? beforeReplace = failure == "the move is refused" ? _ => throw new IOException("no room") : null;
        if (!streamed)
        {
            AtomicFile.Write(path, New, beforeReplace);
            return;
        }
        AtomicFile.Write(path, stream =>
        {
            stream.Write(New.AsSpan(0, New.Length / 2));
            if (failure == "the writer throws half-way") throw new IOException("the data ran out");
            stream.Write(New.AsSpan(New.Length / 2));
        }, beforeReplace);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_keeps_the_old_file_and_leaves_nothing_behind(string failure)
    {
        foreach (bool streamed in new[] { false, true })
        {
            if (!streamed && failure == "the writer throws half-way") continue;
            string path = Path.Combine(_dir, "file.bin");
            File.WriteAllBytes(path, Old);

            if (failure == "nothing fails") Write(path, failure, streamed);
            else Assert.Throws<IOException>(() => Write(path, failure, streamed));

            Assert.Equal(failure == "nothing fails" ? New : Old, File.ReadAllBytes(path));
            Assert.Equal([path], Directory.GetFiles(_dir));
        }
    }
}
