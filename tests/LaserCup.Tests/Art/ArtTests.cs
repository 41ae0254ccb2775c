/*
 * Tests the pictures GameArt draws and the PNG writer that encodes them. ArtFixture builds the
 * full set once on several threads, and the tests read it through the shared fixture, so none of
 * them may change or release its sprites. Some tests judge the pictures themselves: present,
 * solid, in proportion, distinct and tinted by side. Others use the set as the reference for a
 * second build on one thread and for sprites drawn on demand, which must match it byte for byte.
 */
using System.IO.Compression;
using LaserCup.Art;
using LaserCup.Engine;
using LaserCup.GameData;

namespace LaserCup.Tests.Art;

/// <summary>Builds every picture once (in parallel) for the tests of this file.</summary>
public sealed class ArtFixture
{
    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = GameArt.BuildAll(parallel: true);
}

/// <summary>The picture set: completeness against the game's tables, proportions, variety, side colours, determinism.</summary>
public sealed class ArtTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    /// <summary>
    /// Paths listed by hand beside those taken from the game's tables; a new picture that no table
    /// names has to be added here to be checked.
    /// </summary>
    static readonly string[] FixedPaths =
    [
        "ui/panel", "ui/button", "ui/button_gold", "ui/coin", "ui/circle", "ui/tab", "ui/marker",
        "ui/arrow_left", "ui/arrow_right", "ui/menu", "ui/lock", "pitch/field",
        "match/ball", "match/laser_glow", "match/spark", "match/capsule", "match/countdown", "match/ready", "app/icon",
    ];

    /// <summary>Every path the game's tables name (mode icons, digits, flags, players), plus the art's own pieces.</summary>
    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in Constant.FlagUrls) data.Add(p);
        foreach (var p in Constant.NumberImgUrls) data.Add(p);
        foreach (var p in Constant.RoadImgUrl) data.Add(p);
        data.Add(Constant.BlankPlayerUrl);
        // Each player brings three paths: the neutral picture and its own-side and enemy-side
        // versions.
        foreach (var player in Constant.AllPlayerList)
        {
            data.Add(player.imgUrl);
            data.Add(GameArt.SidePath(player.imgUrl, own: true));
            data.Add(GameArt.SidePath(player.imgUrl, own: false));
        }
        foreach (var p in FixedPaths) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_path_has_a_drawn_picture(string path)
    {
        Assert.True(fixture.Sprites.TryGetValue(path, out var s), $"no sprite at {path}");
        Assert.Equal(path, s.Name);
        var px = s.Pixels;
        // glows and markers are translucent by design, but every picture has clearly solid parts
        bool solid = false, varied = false;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] >= 200) solid = true;
            // Compared with the first pixel in all four channels, so a shape of one colour on a
            // transparent ground counts as varied.
            if (px[i] != px[0] || px[i + 1] != px[1] || px[i + 2] != px[2] || px[i + 3] != px[3]) varied = true;
        }
        Assert.True(solid, $"{path} has no solid pixel");
        Assert.True(varied, $"{path} is one flat colour");
    }

    [Fact]
    public void The_white_square_is_plain_opaque_white()
    {
        // A uniform picture would fail the variety check above, so this path stays out of
        // FixedPaths and has its own test. Alpha is among the bytes, so 255 throughout also means
        // opaque.
        var s = fixture.Sprites["ui/white"];
        Assert.All(s.Pixels, b => Assert.Equal(255, b));
    }

    /// <summary>
    /// A path prefix with the width and height of its ratio, not a size in pixels.
    /// </summary>
    public static TheoryData<string, int, int> Proportions() => new()
    {
        { "flags/", 3, 2 }, { "cannons/", 1, 1 }, { "goalkeeper/", 2, 1 }, { "fullback/", 2, 1 },
        { "halfback/", 1, 1 }, { "numbers/", 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Proportions))]
    public void Pictures_of_a_kind_share_their_proportions(string prefix, int w, int h)
    {
        var group = fixture.Sprites.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(kv => kv.Value).ToList();
        // Assert.All passes on an empty list, so a mistyped prefix would go unnoticed without
        // this.
        Assert.NotEmpty(group);
        // Cross-multiplied to stay exact in integers: at 3:2, a 300 × 200 picture gives 300 × 2 =
        // 200 × 3.
        Assert.All(group, s => Assert.True(s.Width * h == s.Height * w, $"{s.Name} is {s.Width}×{s.Height}"));
    }

    [Fact]
    public void No_two_flags_look_alike()
    {
        var flags = Constant.FlagUrls.Select(u => fixture.Sprites[u]).ToList();
        for (int a = 0; a < flags.Count; a++)
            for (int b = a + 1; b < flags.Count; b++)
            {
                double diff = MeanDifference(flags[a], flags[b]);
                // The difference is a share of the full range, so 0.06 means about 15 of 255
                // levels on average over all bytes.
                Assert.True(diff > 0.06, $"{flags[a].Name} and {flags[b].Name} differ by only {diff:F3}");
            }
    }

    [Fact]
    public void Players_of_one_grade_are_not_copies_of_each_other()
    {
        // Only players of the same kind and level are compared; a match across grades is not
        // looked for.
        foreach (var grade in Constant.AllPlayerList.GroupBy(p => (p.kind, (int)p.level)))
        {
            var pics = grade.Select(p => fixture.Sprites[p.imgUrl]).ToList();
            for (int a = 0; a < pics.Count; a++)
                for (int b = a + 1; b < pics.Count; b++)
                    Assert.False(pics[a].Pixels.AsSpan().SequenceEqual(pics[b].Pixels), $"{pics[a].Name} = {pics[b].Name}");
        }
    }

    [Fact]
    public void Side_versions_wear_blue_and_red()
    {
        foreach (var player in Constant.AllPlayerList)
        {
            // the grade colours differ, so compare the two versions of one player with each other
            var (br, _, bb) = MeanColour(fixture.Sprites[GameArt.SidePath(player.imgUrl, own: true)]);
            var (rr, _, rb) = MeanColour(fixture.Sprites[GameArt.SidePath(player.imgUrl, own: false)]);
            var (nr, _, nb) = MeanColour(fixture.Sprites[player.imgUrl]);
            // Measures how far blue leads red, and the lead must grow by more than 0.1 (about 25
            // levels of 255) over the neutral picture. If neutral blue trails red by 0.2, the own
            // side passes with any lead above -0.1, even if it still looks reddish.
            Assert.True(bb - br > nb - nr + 0.1, $"own {player.imgUrl} is not bluer than the neutral picture");
            Assert.True(rr - rb > nr - nb + 0.1, $"enemy {player.imgUrl} is not redder than the neutral picture");
        }
    }

    [Fact]
    public void Building_again_gives_the_same_pixels_on_one_thread()
    {
        // A picture that depended on thread timing or on the order of drawing would differ here
        // from the parallel build.
        var again = GameArt.BuildAll(parallel: false);
        // Sorted because a dictionary promises no order for its keys.
        Assert.Equal(fixture.Sprites.Keys.Order(StringComparer.Ordinal), again.Keys.Order(StringComparer.Ordinal));
        foreach (var (path, s) in fixture.Sprites)
        {
            var t = again[path];
            // Equal bytes alone would not do: a 2 × 3 and a 3 × 2 picture can hold the same ones.
            Assert.Equal((s.Width, s.Height), (t.Width, t.Height));
            Assert.True(s.Pixels.AsSpan().SequenceEqual(t.Pixels), $"{path} changed between builds");
        }
    }

    [Fact]
    public void Pictures_made_on_demand_match_the_eager_build_and_are_made_again_after_a_release()
    {
        var set = GameArt.OnDemand();
        Assert.Equal(fixture.Sprites.Keys.Order(StringComparer.Ordinal), set.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));
        // Has to come before any read of Pixels, since reading is what draws a picture.
        Assert.All(set.Sprites, s => Assert.False(s.HasPixels, $"{s.Name} was drawn before anything read it"));
        // a player's three colours come from one drawing: read the side versions first, out of order
        var player = Constant.AllPlayerList[0].imgUrl;
        var byName = set.Sprites.ToDictionary(s => s.Name);
        Assert.True(byName[GameArt.SidePath(player, own: false)].Pixels.AsSpan().SequenceEqual(fixture.Sprites[GameArt.SidePath(player, own: false)].Pixels));
        // Runs after one sprite was already read, so it must cope with a set that is partly drawn.
        set.MakeAll();
        foreach (var s in set.Sprites)
        {
            var t = fixture.Sprites[s.Name];
            Assert.Equal((t.Width, t.Height), (s.Width, s.Height));
            Assert.True(s.Pixels.AsSpan().SequenceEqual(t.Pixels), $"{s.Name} differs from the eager build");
        }
        var own = byName[GameArt.SidePath(player, own: true)];
        // Releasing drops the pixels but leaves the sprite usable: the next read of Pixels draws
        // it again, and the result must be the same.
        own.ReleasePixels();
        Assert.False(own.HasPixels);
        Assert.True(own.Pixels.AsSpan().SequenceEqual(fixture.Sprites[own.Name].Pixels), "made again, the picture changed");
    }

    [Fact]
    public void Png_encoding_keeps_size_and_pixels()
    {
        var sprite = fixture.Sprites["match/ball"];
        byte[] png = PngWriter.Encode(sprite);
        // The fixed eight-byte signature that opens every PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // The header chunk follows the signature: 4 bytes of length and 4 of type put its data at
        // 8 + 8 = 16, width first and height 4 bytes later.
        Assert.Equal(sprite.Width, ReadBE(png, 16));
        Assert.Equal(sprite.Height, ReadBE(png, 20));
        // walk the chunks to the image data, inflate it and drop the filter byte of each row
        int at = 8;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            int len = ReadBE(png, at);
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            // PNG allows the image data to be split over several chunks that form one zlib stream,
            // so they are joined before inflating.
            if (type == "IDAT") idat.Write(png, at + 8, len);
            // Length, type and checksum take 4 bytes each around the data. The 13-byte header
            // chunk at 8 thus leads to the next one at 8 + 12 + 13 = 33.
            at += 12 + len;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = sprite.Width * 4;
        for (int y = 0; y < sprite.Height; y++)
        {
            // Each row is one filter byte and then its pixels, so for a width of 10 row 1 starts
            // at 41. Filter 0 means the bytes are stored unchanged, which is why they can be
            // compared directly below.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Assert.True(rows.AsSpan(y * (stride + 1) + 1, stride).SequenceEqual(sprite.Pixels.AsSpan(y * stride, stride)), $"row {y}");
        }
    }

    /// <summary>
    /// PNG stores its integers with the high byte first: 0, 0, 1, 0 reads as 256.
    /// </summary>
    static int ReadBE(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// Mean absolute difference over all bytes, alpha included, from 0 for equal pictures to 1.
    /// Both need the same number of pixels, as the length of the first drives the loop.
    /// </summary>
    static double MeanDifference(Sprite a, Sprite b)
    {
        double sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return sum / a.Pixels.Length / 255.0;
    }

    /// <summary>
    /// Mean colour from 0 to 1, each pixel weighted by its alpha so that the transparent ground
    /// does not dilute it: one opaque pixel with red 255 beside one clear pixel gives 1.0, not 0.5.
    /// The picture needs some pixel that is not fully clear, or the weight is zero and the result
    /// NaN.
    /// </summary>
    static (double R, double G, double B) MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, w = 0;
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            double a = s.Pixels[i + 3] / 255.0;
            r += s.Pixels[i] * a; g += s.Pixels[i + 1] * a; b += s.Pixels[i + 2] * a; w += a;
        }
        return (r / w / 255, g / w / 255, b / w / 255);
    }
}
