using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using LaserCup.Engine;

namespace LaserCup.Art;

/// <summary>
/// Every sound of the game, synthesized in code: the goal, three kicks, three lasers, the referee's whistle
/// and the looping music. Built once at start-up, optionally through a cache file in the system's cache
/// folder; the result is the same
/// sample for sample on every run.
/// </summary>
public static partial class Sounds
{
    public const string Goal = "goal";
    public const string Kick1 = "kick_1", Kick2 = "kick_2", Kick3 = "kick_3";
    public const string Laser1 = "laser_1", Laser2 = "laser_2", Laser3 = "laser_3";
    public const string Whistle = "whistle";
    public const string Bgm = "bgm";

    /// <summary>The clip names, in the order the cache stores them.</summary>
    public static IReadOnlyList<string> Names { get; } = [Goal, Kick1, Kick2, Kick3, Laser1, Laser2, Laser3, Whistle, Bgm];

    public const string CacheFileName = "sounds.cache";

    /// <summary>Synthesizes every clip (the clips are independent, so they are made in parallel).</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll()
    {
        // The music is by far the longest job, so it goes first.
        Func<AudioClip>[] makers =
        [
            MakeMusic, MakeGoal,
            () => MakeKick(0), () => MakeKick(1), () => MakeKick(2),
            () => MakeLaser(0), () => MakeLaser(1), () => MakeLaser(2), MakeWhistle,
        ];
        var clips = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return clips.ToDictionary(c => c.Name);
    }

    /// <summary>
    /// Like <see cref="BuildAll()"/>, but reads the clips from <see cref="CacheFileName"/> in <paramref name="cacheDir"/>
    /// when that file was written by this very build of the game and is intact; otherwise synthesizes them and,
    /// with <paramref name="writeCache"/>, (re)writes the file. A missing, stale or damaged cache only costs the
    /// synthesis; it never throws.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll(string? cacheDir, ILog? log = null, bool writeCache = true)
    {
        if (string.IsNullOrEmpty(cacheDir)) return BuildAll();
        string path = Path.Combine(cacheDir, CacheFileName);
        var cached = TryReadCache(path, out string? why);
        if (cached != null)
        {
            // A start killed during its write leaves a temporary file; a start that only reads must sweep it too.
            if (writeCache) AtomicFile.RemoveLeftovers(path, olderThan: LeftoverAge);
            return cached;
        }
        if (why != null) log?.Info($"sounds: cache {why}, synthesizing");

        var clips = BuildAll();
        if (!writeCache) return clips;
        try
        {
            WriteCache(path, clips);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Warn($"sounds: could not write the cache {path}: {e.Message}");
        }
        return clips;
    }

    // ---- cache file -------------------------------------------------------------------------------
    // "LCSOUNDS", format version, the module id of the game assembly (a new build means new sounds),
    // clip count, then per clip: UTF-8 name, sample rate, sample count, float32 samples; last, a SHA-256
    // of everything before it. Little-endian throughout.

    static readonly byte[] Magic = "LCSOUNDS"u8.ToArray();
    const int FormatVersion = 1;
    const long MaxCacheBytes = 64L << 20;

    /// <summary>Several copies of the game may share the cache folder: only an older leftover is surely nobody's write.</summary>
    static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    static Guid BuildStamp => typeof(Sounds).Module.ModuleVersionId;

    static IReadOnlyDictionary<string, AudioClip>? TryReadCache(string path, out string? why)
    {
        why = null;
        if (!BitConverter.IsLittleEndian) return null;
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            data = BoundedFile.Read(path, MaxCacheBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            why = "is unreadable (" + e.Message + ")";
            return null;
        }

        try
        {
            var clips = ParseCache(data, out why);
            if (clips == null) return null;
            foreach (string name in Names)
                if (!clips.ContainsKey(name)) { why = "lacks " + name; return null; }
            return clips;
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or DecoderFallbackException or OverflowException)
        {
            why = "is damaged";
            return null;
        }
    }

    static Dictionary<string, AudioClip>? ParseCache(byte[] data, out string? why)
    {
        const int hashSize = 32;
        int header = Magic.Length + 4 + 16 + 4;
        if (data.Length < header + hashSize || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { why = "is not a sound cache"; return null; }
        var body = data.AsSpan(0, data.Length - hashSize);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(data.AsSpan(data.Length - hashSize))) { why = "fails its check sum"; return null; }

        int pos = Magic.Length;
        if (ReadInt(body, ref pos) != FormatVersion) { why = "has another format"; return null; }
        if (new Guid(body.Slice(pos, 16)) != BuildStamp) { why = "is from another build"; return null; }
        pos += 16;
        int count = ReadInt(body, ref pos);
        if (count < 0 || count > 64) { why = "is damaged"; return null; }

        var clips = new Dictionary<string, AudioClip>(count);
        for (int c = 0; c < count; c++)
        {
            int nameLength = ReadInt(body, ref pos);
            string name = new UTF8Encoding(false, true).GetString(body.Slice(pos, nameLength));
            pos += nameLength;
            int rate = ReadInt(body, ref pos);
            int samples = ReadInt(body, ref pos);
            if (rate <= 0 || samples < 0 || (long)samples * 4 > body.Length - pos) { why = "is damaged"; return null; }
            var x = new float[samples];
            body.Slice(pos, samples * 4).CopyTo(MemoryMarshal.AsBytes(x.AsSpan()));
            pos += samples * 4;
            clips[name] = new AudioClip(name, rate, x);
        }
        why = pos == body.Length ? null : "is damaged";
        return why == null ? clips : null;
    }

    static int ReadInt(ReadOnlySpan<byte> s, ref int pos)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(pos, 4));
        pos += 4;
        return v;
    }

    /// <summary>
    /// Writes the cache straight into its file, hashing as it goes: held whole first, its ~9 MB (and the stream's
    /// doublings on the way there) lifted a first start's peak memory.
    /// </summary>
    static void WriteCache(string path, IReadOnlyDictionary<string, AudioClip> clips)
    {
        if (!BitConverter.IsLittleEndian) return;
        // A crash mid-write never leaves half a file, and a link planted in the folder is not written through.
        Directory.CreateDirectory(AtomicFile.FolderOf(path));
        // Several copies of the game (on different data folders) may share the cache: only a leftover that
        // has lain there a while is surely nobody's write under way.
        AtomicFile.RemoveLeftovers(path, olderThan: LeftoverAge);
        AtomicFile.Write(path, stream =>
        {
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var number = new byte[4];
            void Bytes(ReadOnlySpan<byte> bytes)
            {
                hash.AppendData(bytes);
                stream.Write(bytes);
            }
            void Int(int value)
            {
                BinaryPrimitives.WriteInt32LittleEndian(number, value);
                Bytes(number);
            }
            Bytes(Magic);
            Int(FormatVersion);
            Bytes(BuildStamp.ToByteArray());
            Int(Names.Count);
            foreach (string name in Names)
            {
                var clip = clips[name];
                byte[] utf8 = Encoding.UTF8.GetBytes(name);
                Int(utf8.Length);
                Bytes(utf8);
                Int(clip.SampleRate);
                Int(clip.Samples.Length);
                Bytes(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }
            stream.Write(hash.GetHashAndReset());
        });
    }
}
