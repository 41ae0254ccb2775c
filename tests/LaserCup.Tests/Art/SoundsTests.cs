/*
 * Checks the clips that Sounds.BuildAll synthesizes, the cache file it can keep in a directory,
 * and the desktop audio device. SoundsFixture builds the clips once, without a cache directory,
 * for each test class that takes it; the sound tests measure those clips and the cache tests
 * compare cached or rebuilt clips with them. That comparison is exact, so it holds only while
 * synthesis is deterministic. Each cache test works in its own temporary directory, and the device
 * test plays a silent clip of its own.
 */
using System.Security.Cryptography;
using LaserCup.Art;
using LaserCup.Engine;
using LaserCup.Engine.Raylib;

namespace LaserCup.Tests.Art;

/// <summary>One synthesis shared by the tests of a class; the clips are never changed.</summary>
public sealed class SoundsFixture
{
    public IReadOnlyDictionary<string, AudioClip> Clips { get; } = Sounds.BuildAll();

    public static void AssertSameClips(IReadOnlyDictionary<string, AudioClip> expected, IReadOnlyDictionary<string, AudioClip> actual)
    {
        // Comparing the key sets first means the lookups by name below cannot miss.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (name, clip) in expected)
        {
            Assert.Equal(clip.SampleRate, actual[name].SampleRate);
            Assert.True(clip.Samples.AsSpan().SequenceEqual(actual[name].Samples), $"{name} differs");
        }
    }

    /// <summary>
    /// Root of the mean square, a measure of loudness. An empty span gives 0/0, which is NaN, and a
    /// threshold check against NaN fails rather than passes.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> x)
    {
        double sq = 0;
        foreach (float v in x) sq += v * v;
        return Math.Sqrt(sq / x.Length);
    }
}

/// <summary>What the synthesized clips must be: present, of their lengths, clean, repeatable, and a music that loops.</summary>
public class SoundsTests(SoundsFixture fixture) : IClassFixture<SoundsFixture>
{
    public static TheoryData<string, double, double> Lengths => new()
    {
        { Sounds.Goal, 5.5, 6.5 },
        { Sounds.Kick1, 0.15, 0.4 }, { Sounds.Kick2, 0.15, 0.4 }, { Sounds.Kick3, 0.15, 0.4 },
        { Sounds.Laser1, 0.2, 0.5 }, { Sounds.Laser2, 0.2, 0.5 }, { Sounds.Laser3, 0.2, 0.5 },
        { Sounds.Whistle, 0.5, 0.95 }, // its source is stopped 1 s after it starts
        { Sounds.Bgm, 30, 120 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_has_its_length_and_a_clean_audible_level(string name, double minSeconds, double maxSeconds)
    {
        var clip = fixture.Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Contains(clip.SampleRate, (int[])[22050, 32000, 44100]);

        float peak = 0;
        double sum = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            float v = clip.Samples[i];
            Assert.True(float.IsFinite(v), $"{name}[{i}] = {v}");
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v;
        }
        // A peak above 1 would be outside the full scale of float samples; one below 0.1 would be
        // too faint.
        Assert.InRange(peak, 0.1f, 1.0f);
        Assert.True(SoundsFixture.Rms(clip.Samples) > 0.02, $"{name} is nearly silent");
        // The mean must stay near zero, because a constant offset uses up headroom and clicks when
        // a clip starts or stops.
        Assert.InRange(sum / clip.Samples.Length, -0.005, 0.005);
    }

    [Fact]
    public void The_build_holds_exactly_the_named_clips_and_the_variants_differ()
    {
        Assert.Equal(Sounds.Names.Order(), fixture.Clips.Keys.Order());
        // Compares each pair within a group once, three pairs for three variants.
        foreach (var group in (string[][])[[Sounds.Kick1, Sounds.Kick2, Sounds.Kick3], [Sounds.Laser1, Sounds.Laser2, Sounds.Laser3]])
            for (int a = 0; a < group.Length; a++)
                for (int b = a + 1; b < group.Length; b++)
                    Assert.False(fixture.Clips[group[a]].Samples.AsSpan().SequenceEqual(fixture.Clips[group[b]].Samples), $"{group[a]} = {group[b]}");
    }

    [Fact]
    public void Two_builds_are_identical_sample_for_sample() =>
        SoundsFixture.AssertSameClips(fixture.Clips, Sounds.BuildAll());

    [Fact]
    public void The_music_runs_from_its_last_sample_into_its_first_without_a_click()
    {
        var x = fixture.Clips[Sounds.Bgm].Samples;
        int n = x.Length;
        // A continuous signal moves across the seam by about as much as it moves from sample to sample beside it;
        // a cut-off tail or a restart shows up as a step several times larger.
        float seam = MathF.Abs(x[0] - x[n - 1]), beside = 0;
        // Takes the largest of eight steps, four on each side of the seam, as the measure of
        // normal movement there.
        for (int k = 1; k <= 4; k++)
            beside = MathF.Max(beside, MathF.Max(MathF.Abs(x[n - k] - x[n - k - 1]), MathF.Abs(x[k] - x[k - 1])));
        Assert.True(seam < 0.1f && seam <= 1.5f * beside, $"step of {seam} at the loop point, at most {beside} beside it");

        // No fade at either end: a fade would be a dip in the loop however smooth the seam.
        int w = x.Length / 64 / 50; // 20 ms
        // The window w is 1/3200 of the clip, which is 20 ms for a song of 64 s; each end must
        // reach 30% of the whole song's level.
        double song = SoundsFixture.Rms(x);
        Assert.True(SoundsFixture.Rms(x.AsSpan(0, w)) > 0.3 * song, "the song fades in");
        Assert.True(SoundsFixture.Rms(x.AsSpan(n - w)) > 0.3 * song, "the song fades out");
    }

    [Fact]
    public void The_goal_swells_into_a_roar_and_dies_away()
    {
        var clip = fixture.Clips[Sounds.Goal];
        // Turns a stretch given in seconds into a sample range; a stretch reaching past the clip's
        // end makes AsSpan throw.
        double Window(double from, double to) => SoundsFixture.Rms(clip.Samples.AsSpan((int)(from * clip.SampleRate), (int)((to - from) * clip.SampleRate)));
        double start = Window(0, 0.05), roar = Window(0.8, 3.0), end = Window(clip.Length - 0.2, clip.Length);
        Assert.True(start < 0.5 * roar, $"start {start:F3} vs roar {roar:F3}");
        Assert.True(end < 0.1 * roar, $"end {end:F3} vs roar {roar:F3}");
    }

    [Fact]
    public void The_whistle_is_a_short_blast_and_a_long_one()
    {
        var clip = fixture.Clips[Sounds.Whistle];
        double Window(double from, double to) => SoundsFixture.Rms(clip.Samples.AsSpan((int)(from * clip.SampleRate), (int)((to - from) * clip.SampleRate)));
        // The windows sit inside the two blasts and the pause between them, so a change to the
        // whistle's timing has to move them too.
        double first = Window(0.02, 0.12), gap = Window(0.17, 0.22), second = Window(0.3, 0.6);
        Assert.True(gap < 0.05 * Math.Min(first, second), $"gap {gap:F3} between blasts {first:F3} and {second:F3}");
    }

    [Theory]
    [InlineData(Sounds.Laser1)]
    [InlineData(Sounds.Laser2)]
    [InlineData(Sounds.Laser3)]
    public void A_laser_sweeps_downwards(string name)
    {
        var clip = fixture.Clips[name];
        int w = clip.SampleRate / 25; // 40 ms
        // Counts sign changes in 40 ms from the given sample. A tone crosses zero twice per cycle,
        // so 1000 Hz gives about 80 and 500 Hz about 40.
        int Crossings(int from)
        {
            int c = 0;
            for (int i = from + 1; i < from + w; i++) if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) c++;
            return c;
        }
        // The second window starts at the clip's middle, so the crossing rate must have more than
        // halved by then.
        Assert.True(Crossings(0) > 2 * Crossings(clip.Samples.Length / 2), $"{name} does not fall in pitch");
    }
}

/// <summary>The cache file in a temporary directory: read back when intact, replaced when not, never a failure.</summary>
public sealed class SoundCacheTests(SoundsFixture fixture) : IClassFixture<SoundsFixture>, IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees another's cache file;
    /// Dispose removes the directory afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("lasercup-sounds-").FullName;

    string CachePath => Path.Combine(_dir, Sounds.CacheFileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_cache_is_written_once_then_read_back_unchanged()
    {
        var log = new MemoryLog();
        var made = Sounds.BuildAll(_dir, log);
        var stamp = File.GetLastWriteTimeUtc(CachePath);
        var read = Sounds.BuildAll(_dir, log);

        SoundsFixture.AssertSameClips(fixture.Clips, made);
        SoundsFixture.AssertSameClips(fixture.Clips, read);
        // Equal clips alone would not tell a read from a second synthesis, since both give the
        // same samples; the unchanged write time shows that the file was left alone.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(CachePath));
        Assert.Empty(log.Lines);
    }

    public static TheoryData<string> Damages => ["empty", "garbage", "truncated", "flipped sample", "another build"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_cache_is_synthesized_again_and_replaced(string damage)
    {
        Sounds.BuildAll(_dir);
        byte[] good = File.ReadAllBytes(CachePath);
        File.WriteAllBytes(CachePath, Damage(good, damage));

        var log = new MemoryLog();
        SoundsFixture.AssertSameClips(fixture.Clips, Sounds.BuildAll(_dir, log));
        Assert.Contains(log.Lines, l => l.Contains("cache"));
        // The replaced file must equal the first one byte for byte, so the file's contents may
        // depend only on the build and its clips, not on the time of writing.
        Assert.Equal(good, File.ReadAllBytes(CachePath));
    }

    static byte[] Damage(byte[] good, string damage)
    {
        switch (damage)
        {
            case "empty": return [];
            case "garbage": return RandomNumberGenerator.GetBytes(4096);
            case "truncated": return good[..(good.Length / 2)];
            case "flipped sample":
            {
                // Works on a copy, because the caller still needs the intact bytes for its last
                // comparison.
                var b = (byte[])good.Clone();
                b[b.Length / 2] ^= 0x40;
                return b;
            }
            case "another build":
            {
                // A well-formed file whose build stamp (after the magic and the format version) is not ours.
                var b = (byte[])good.Clone();
                b[12] ^= 0xFF;
                // The last 32 bytes are the SHA-256 of all that precedes them. Computing it again
                // keeps the checksum valid, so only the changed build stamp can get the file
                // rejected.
                SHA256.HashData(b.AsSpan(0, b.Length - 32)).CopyTo(b, b.Length - 32);
                return b;
            }
            default: throw new ArgumentException(damage);
        }
    }

    [Fact]
    public void A_cache_place_that_cannot_be_written_costs_only_a_warning()
    {
        // A plain file stands where a parent directory is needed, so the cache directory below it
        // cannot be created.
        string blocker = Path.Combine(_dir, "not-a-directory");
        File.WriteAllText(blocker, "x");
        var log = new MemoryLog();

        SoundsFixture.AssertSameClips(fixture.Clips, Sounds.BuildAll(Path.Combine(blocker, "cache"), log));
        Assert.Single(log.Lines, l => l.StartsWith("warning: sounds:"));
    }
}

/// <summary>The desktop audio device on whatever this machine has (usually no sound card at all).</summary>
public class RaylibAudioDeviceTests
{
    [Fact]
    public void The_desktop_device_plays_or_falls_back_to_silence_saying_so_once()
    {
        var log = new MemoryLog();
        var device = RaylibAudioDevice.TryCreate(log);
        try
        {
            // This machine may or may not have a sound card; either way nothing may throw or hang.
            Assert.Equal(device is SilentAudioDevice ? 1 : 0, log.Lines.Count);
            var source = device.CreateSource();
            source.Volume = 0f;
            // 2205 samples at 22050 per second are 0.1 s of silence.
            source.Clip = new AudioClip("tick", 22050, new float[2205]);
            source.Play();
            device.Update();
            // A looping source does not run out, so IsPlaying can be checked without racing the
            // short clip's end.
            source.Loop = true;
            source.Play();
            device.Update();
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }
}
