/*
 * Checks font parsing, face choice, face extraction and loading from disk against tiny fonts
 * assembled in memory, so no installed font is needed. A FaceSpec describes a face; Collection
 * turns one or more into the bytes of a collection or a plain font, with Cmap, Head, Hhea and Name
 * building the tables and Put16 and Put32 writing the numbers. Tests feed those bytes, whole or
 * damaged, to FontCollection or, through a TempFile, to FontLocator. Collection works out its
 * offsets before it writes, so sizes and write order there must stay in step.
 */
using System.Buffers.Binary;
using System.Text;
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

public class FontCollectionTests
{
    /// <summary>A face for the fixture: its family, its name-table languages (Windows ids) and subfamily.</summary>
    /// <summary><paramref name="Maps"/>: the characters its character map gives glyphs, in a subtable of <paramref name="CmapFormat"/>.</summary>
    public sealed record FaceSpec(string Family, ushort[] Languages, string Subfamily = "Regular", int UnitsPerEm = 1000,
        string Maps = "", int CmapFormat = 4);

    static readonly byte[] SharedGlyphs = Encoding.ASCII.GetBytes("shared outline data!"); // 20 bytes, both faces

    [Fact]
    public void Parse_reads_every_face_of_a_collection_with_names_and_metrics()
    {
        var data = Collection(new FaceSpec("Test Sans JP", [0x0409, 0x0411]), new FaceSpec("Test Sans SC", [0x0409, 0x0804], "Bold", 2048));

        var fonts = FontCollection.Parse(data);

        Assert.True(fonts.IsCollection);
        Assert.Equal(["Test Sans JP", "Test Sans SC"], fonts.Faces.Select(f => f.Family));
        Assert.Equal(["Regular", "Bold"], fonts.Faces.Select(f => f.Subfamily));
        Assert.True(fonts.Faces[1].HasLanguage(0x0804));
        Assert.False(fonts.Faces[0].HasLanguage(0x0804));
        // Hhea scales by the em: 2048 × 0.43 = 880.64 and -2048 × 0.0586 = -120.01, both cut to
        // whole numbers; the line gap stays 0.
        Assert.Equal(new FontMetrics(2048, 880, -120, 0), fonts.Faces[1].Metrics);
    }

    /// <summary>
    /// Each row holds the faces, the hinted index or null, and the index expected. A row whose hint
    /// disagrees with the names shows which of the two wins.
    /// </summary>
    public static TheoryData<FaceSpec[], int?, int> Picks => new()
    {
        // The face named for Simplified Chinese wins over the one fontconfig happened to report.
        { [new("Test Sans JP", [0x0411]), new("Test Sans SC", [0x0804])], 0, 1 },
        // A zh-CN name alone is enough.
        { [new("Alpha", [0x0409]), new("Beta", [0x0409, 0x0804])], null, 1 },
        // "GB" in the family (Hiragino Sans GB) counts as Simplified.
        { [new("Hiragino Sans GB", [0x0409]), new("Hiragino Sans", [0x0409])], null, 0 },
        // Of two Simplified faces, the proportional regular one.
        { [new("Test Sans Mono SC", [0x0804]), new("Test Sans SC", [0x0804])], null, 1 },
        { [new("Test Sans SC", [0x0804], "Bold"), new("Test Sans SC", [0x0804])], null, 1 },
        // Equal faces (YaHei and YaHei UI): fontconfig's choice, else the first.
        { [new("Microsoft YaHei", [0x0804]), new("Microsoft YaHei", [0x0804])], 1, 1 },
        { [new("Microsoft YaHei", [0x0804]), new("Microsoft YaHei", [0x0804])], null, 0 },
        // No hint in the names: fontconfig's face, else the first; a hint out of range is ignored.
        { [new("Alpha", [0x0409]), new("Beta", [0x0409])], 1, 1 },
        { [new("Alpha", [0x0409]), new("Beta", [0x0409])], null, 0 },
        { [new("Alpha", [0x0409]), new("Beta", [0x0409])], 7, 0 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void PickSimplifiedChinese_prefers_names_then_the_hint_then_the_first(FaceSpec[] faces, int? hint, int expected)
    {
        Assert.Equal(expected, FontCollection.Parse(Collection(faces)).PickSimplifiedChinese(hint));
    }

    [Fact]
    public void ExtractFace_gives_a_standalone_font_holding_that_face_tables()
    {
        var data = Collection(new FaceSpec("Test Sans JP", [0x0411]), new FaceSpec("Test Sans SC", [0x0804]));
        var original = FontCollection.Parse(data).Faces[1];

        var extracted = FontCollection.Parse(data).ExtractFace(1);
        var single = FontCollection.Parse(extracted);

        Assert.False(single.IsCollection);
        var face = Assert.Single(single.Faces);
        Assert.Equal("Test Sans SC", face.Family);
        Assert.Equal(original.SfntVersion, face.SfntVersion);
        // The expected side is sorted and the other is not, so the extracted directory itself has
        // to list its tags in ordinal order.
        Assert.Equal(original.Tables.Select(t => t.Tag).Order(StringComparer.Ordinal), face.Tables.Select(t => t.Tag));
        foreach (var table in face.Tables)
        {
            var before = original.Tables.Single(t => t.Tag == table.Tag);
            Assert.Equal(0u, table.Offset % 4);
            Assert.Equal(before.Length, table.Length);
            Assert.Equal(data.AsSpan((int)before.Offset, (int)before.Length).ToArray(),
                extracted.AsSpan((int)table.Offset, (int)table.Length).ToArray());
        }
        // The directory header that binary searches in rasterizers rely on.
        // Five tables: searchRange 16 × 4, entrySelector log2(4), rangeShift 5 × 16 − 64.
        Assert.Equal(5, BinaryPrimitives.ReadUInt16BigEndian(extracted.AsSpan(4)));
        Assert.Equal(64, BinaryPrimitives.ReadUInt16BigEndian(extracted.AsSpan(6)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(extracted.AsSpan(8)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16BigEndian(extracted.AsSpan(10)));
    }

    [Fact]
    public void A_plain_font_file_is_one_face_and_extracts_as_itself()
    {
        var data = Font(new FaceSpec("Test Sans SC", [0x0804]));

        var fonts = FontCollection.Parse(data);

        Assert.False(fonts.IsCollection);
        Assert.Equal("Test Sans SC", Assert.Single(fonts.Faces).Family);
        Assert.Same(data, fonts.ExtractFace(0));
    }

    /// <summary>
    /// Given to the faces that FontLocator.TryLoad must accept; a face that maps just ABC is
    /// refused.
    /// </summary>
    const string Chinese = "开始游戏世界杯";

    public static TheoryData<bool, int> StreamCases => new()
    {
        // a collection (each face), a plain font file
        { true, 0 }, { true, 1 }, { false, 0 },
    };

    [Theory]
    [MemberData(nameof(StreamCases))]
    public void A_face_read_from_the_file_equals_the_face_cut_out_of_its_bytes(bool asCollection, int index)
    {
        // The faces map different characters, so cutting out the wrong one gives different bytes.
        // The plain file holds the second face alone, which is why its index is 0.
        var faces = new[] { new FaceSpec("Test Sans JP", [0x0411], Maps: Chinese), new FaceSpec("Test Sans SC", [0x0804], Maps: "A" + Chinese) };
        var data = Collection(asCollection, asCollection ? faces : faces[1..]);
        var expected = FontCollection.Parse(data).ExtractFace(index);
        using var file = new TempFile(data);

        using (var stream = File.OpenRead(file.Path))
        {
            var fonts = FontCollection.Parse(stream, data.Length);
            Assert.Equal(FontCollection.Parse(data).Faces.Select(f => f.ToString()), fonts.Faces.Select(f => f.ToString()));
            Assert.Equal(FontCollection.Parse(data).Faces[index].Metrics, fonts.Faces[index].Metrics);
            Assert.Equal(expected, fonts.ExtractFace(index));
        }

        // What the game loads: the Simplified face, cut out of the file.
        var source = FontLocator.TryLoad(file.Path, faceHint: index, out var error);
        Assert.Null(error);
        Assert.NotNull(source);
        // In the collection the Simplified face at index 1 wins even when the hint says 0; a plain
        // file has just face 0.
        Assert.Equal(asCollection ? 1 : 0, source.FaceIndex);
        Assert.Equal(FontCollection.Parse(data).ExtractFace(source.FaceIndex), source.Bytes);
        Assert.Equal(new FontMetrics(1000, 430, -58, 0), source.Metrics);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        // what the file holds, the start of the one line that says why it is not used
        { "latin", "Test Sans SC Regular has no Chinese characters" },
        { "cut", "font data cut short" },
        { "not a font", "not a TrueType/OpenType font" },
        { "empty", "the file is empty" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_draw_the_game_is_refused_with_a_reason(string what, string reason)
    {
        // Cutting 10 bytes off hits the last name table: its 68 bytes need no padding, so real
        // text is lost while the directory still claims the full length.
        var good = Collection(new FaceSpec("Test Sans JP", [0x0411]), new FaceSpec("Test Sans SC", [0x0804], Maps: Chinese));
        byte[] data = what switch
        {
            "latin" => Collection(new FaceSpec("Test Sans SC", [0x0804], Maps: "ABC")),
            "cut" => good[..(good.Length - 10)],
            "not a font" => Encoding.ASCII.GetBytes("PNG?not a font file at all"),
            _ => [],
        };
        using var file = new TempFile(data);

        Assert.Null(FontLocator.TryLoad(file.Path, null, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_device_is_refused_without_being_read()
    {
        // /dev/zero never ends, so a loader that read it to the end would not return; the refusal
        // has to come before any such read.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(FontLocator.TryLoad("/dev/zero", null, out var error));
        Assert.StartsWith("the file is empty, or not a regular file", error);
    }

    sealed class TempFile : IDisposable
    {
        /// <summary>
        /// The property hides System.IO.Path inside this class, hence the full name. A fresh Guid
        /// per file keeps tests that run in parallel apart.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"lasercup-font-{Guid.NewGuid():N}.ttc");
        public TempFile(byte[] data) => File.WriteAllBytes(Path, data);
        public void Dispose() => File.Delete(Path);
    }

    /// <summary>
    /// The last row asks a format 4 table for a character above U+FFFF, which its 16-bit codes
    /// cannot hold, so the answer is no.
    /// </summary>
    public static TheoryData<int, string, string, bool> Coverage => new()
    {
        // format, what the face maps, the character asked for, mapped
        { 4, "AB开始", "开", true },
        { 4, "AB开始", "A", true },
        { 4, "ABC", "开", false },
        { 4, "", "A", false },
        { 12, "A开😀", "😀", true },
        { 12, "A开", "始", false },
        { 4, "A开", "😀", false },
    };

    [Theory]
    [MemberData(nameof(Coverage))]
    public void Maps_reads_the_character_map(int format, string maps, string asked, bool expected)
    {
        var fonts = FontCollection.Parse(Collection(new FaceSpec("Other", [0x0409]), new FaceSpec("Test", [0x0409], Maps: maps, CmapFormat: format)));
        Assert.Equal(expected, fonts.Maps(1, char.ConvertToUtf32(asked, 0)));
        // Face 0 maps no characters, so a lookup that ignored the face index would be caught by
        // the rows expecting true.
        Assert.False(fonts.Maps(0, char.ConvertToUtf32(asked, 0)));
    }

    public static TheoryData<string, byte[]> Broken
    {
        get
        {
            var good = Collection(new FaceSpec("A", [0x0409]), new FaceSpec("B", [0x0804]));
            var badOffset = (byte[])good.Clone();
            // Byte 16 follows the 12-byte header and the first 4-byte face offset, so it holds the
            // second face's offset. The write goes to a clone, as the good bytes are also cut
            // below.
            BinaryPrimitives.WriteUInt32BigEndian(badOffset.AsSpan(16), (uint)good.Length + 100); // second face past the end
            return new()
            {
                { "not a font", Encoding.ASCII.GetBytes("PNG?not a font file at all") },
                { "too short for a header", [0x74, 0x74] },
                { "cut in the middle of the tables", good[..(good.Length - 10)] },
                { "face offset past the end", badOffset },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Parse_rejects_bytes_that_are_not_a_whole_font(string why, byte[] data)
    {
        Assert.NotNull(why);
        Assert.Throws<InvalidDataException>(() => FontCollection.Parse(data));
    }

    // ---- fixture: a tiny font collection built by hand --------------------------------------

    static byte[] Font(FaceSpec face) => Collection(false, [face]);

    static byte[] Collection(params FaceSpec[] faces) => Collection(true, faces);

    /// <summary>
    /// Faces with head, hhea, name and one "glyf" table whose bytes all faces share (as CJK collections
    /// share their outlines). Layout: header, directories, then the tables, each 4-byte aligned.
    /// </summary>
    static byte[] Collection(bool asCollection, FaceSpec[] faces)
    {
        var output = new List<byte>();
        // For two faces: a header of 12 + 8 = 20 bytes, a directory of 12 + 5 × 16 = 92 bytes for
        // each, and tables from 204. A plain font has no collection header, so its tables start at
        // 92.
        int headerSize = asCollection ? 12 + 4 * faces.Length : 0;
        int directorySize = 12 + 16 * 5;
        int tablesStart = headerSize + directorySize * faces.Length;

        var blobs = new List<byte[]> { SharedGlyphs };
        var perFace = new List<(int Cmap, int Head, int Hhea, int Name)>();
        foreach (var f in faces)
        {
            blobs.Add(Cmap(f));
            blobs.Add(Head(f.UnitsPerEm));
            blobs.Add(Hhea(f.UnitsPerEm));
            blobs.Add(Name(f));
            // Blob 0 is the shared outlines, so the first face gets 1 to 4 and the second 5 to 8.
            // The indexes depend on the order of the four Add calls above.
            perFace.Add((blobs.Count - 4, blobs.Count - 3, blobs.Count - 2, blobs.Count - 1));
        }
        var offsets = new List<int>();
        int at = tablesStart;
        // Rounds each length up to a multiple of 4, 46 to 48 for instance. The padding in the
        // final loop has to match, or the directories point to the wrong bytes.
        foreach (var b in blobs) { offsets.Add(at); at += (b.Length + 3) & ~3; }

        if (asCollection)
        {
            Put32(output, 0x74746366);
            Put32(output, 0x00010000);
            Put32(output, (uint)faces.Length);
            for (int i = 0; i < faces.Length; i++) Put32(output, (uint)(headerSize + directorySize * i));
        }
        for (int i = 0; i < faces.Length; i++)
        {
            Put32(output, 0x00010000);
            // Five tables and the search fields that go with that number; adding a table means
            // changing these, directorySize and the perFace tuple together.
            Put16(output, 5); Put16(output, 64); Put16(output, 2); Put16(output, 16);
            var (cmap, head, hhea, name) = perFace[i];
            // Table records sorted by tag, as the format asks.
            Record(output, "cmap", offsets[cmap], blobs[cmap].Length);
            Record(output, "glyf", offsets[0], blobs[0].Length);
            Record(output, "head", offsets[head], blobs[head].Length);
            Record(output, "hhea", offsets[hhea], blobs[hhea].Length);
            Record(output, "name", offsets[name], blobs[name].Length);
        }
        foreach (var b in blobs)
        {
            output.AddRange(b);
            while (output.Count % 4 != 0) output.Add(0);
        }
        return output.ToArray();
    }

    static void Record(List<byte> o, string tag, int offset, int length)
    {
        o.AddRange(Encoding.ASCII.GetBytes(tag));
        // The checksum is left at 0, so the fixture suits only readers that do not verify it. The
        // length written below is the true one, without padding.
        Put32(o, 0);
        Put32(o, (uint)offset);
        Put32(o, (uint)length);
    }

    /// <summary>One Unicode subtable (Windows, format 4 or 12) giving each character of the face's list a glyph of its own.</summary>
    static byte[] Cmap(FaceSpec face)
    {
        var chars = new List<int>();
        for (int i = 0; i < face.Maps.Length; i += char.IsSurrogatePair(face.Maps, i) ? 2 : 1) chars.Add(char.ConvertToUtf32(face.Maps, i));
        // Both subtable formats need ascending codes. Repeated characters are not removed, so a
        // spec should list each one once.
        chars.Sort();
        var sub = new List<byte>();
        if (face.CmapFormat == 12)
        {
            Put16(sub, 12); Put16(sub, 0); Put32(sub, (uint)(16 + 12 * chars.Count)); Put32(sub, 0); Put32(sub, (uint)chars.Count);
            // One group per character, with equal start and end. Glyphs count from 1 because glyph
            // 0 means a missing character.
            for (int i = 0; i < chars.Count; i++) { Put32(sub, (uint)chars[i]); Put32(sub, (uint)chars[i]); Put32(sub, (uint)(i + 1)); }
        }
        else
        {
            // Format 4 holds 16-bit codes, so higher characters are dropped, and it must end with
            // a segment for 0xFFFF. An empty list still gives that one segment.
            var bmp = chars.Where(c => c <= 0xFFFF).Append(0xFFFF).ToList();
            int n = bmp.Count;
            // The length is 14 bytes of header, 2 of padding and four arrays of 2 bytes per
            // segment: four characters make n = 5 and 56 bytes. The search fields stay 0, so a
            // reader cannot rely on them.
            Put16(sub, 4); Put16(sub, (ushort)(16 + 8 * n)); Put16(sub, 0); Put16(sub, (ushort)(2 * n)); Put16(sub, 0); Put16(sub, 0); Put16(sub, 0);
            foreach (var c in bmp) Put16(sub, (ushort)c);
            Put16(sub, 0);
            foreach (var c in bmp) Put16(sub, (ushort)c);
            // The delta added to the code, modulo 65536, gives the glyph: for A (65) as first
            // character it is 65472, and 65 + 65472 wraps to 1. The last segment's delta of 1
            // wraps 0xFFFF to glyph 0.
            for (int i = 0; i < n; i++) Put16(sub, i == n - 1 ? (ushort)1 : (ushort)((i + 1 - bmp[i]) & 0xFFFF));
            foreach (var _ in bmp) Put16(sub, 0);
        }
        var o = new List<byte>();
        Put16(o, 0); Put16(o, 1);
        // Platform 3 with encoding 10 covers all of Unicode, encoding 1 just the 16-bit part. The
        // subtable starts at 12, after 4 bytes of header and one 8-byte record.
        Put16(o, 3); Put16(o, (ushort)(face.CmapFormat == 12 ? 10 : 1)); Put32(o, 12);
        o.AddRange(sub);
        return o.ToArray();
    }

    static byte[] Head(int unitsPerEm)
    {
        var b = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(18), (ushort)unitsPerEm);
        return b;
    }

    static byte[] Hhea(int unitsPerEm)
    {
        var b = new byte[36];
        // Ascender at byte 4, descender at 6. The casts cut toward zero, so an em of 1000 gives
        // 430 and -58, not -59.
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(4), (short)(unitsPerEm * 0.43));
        BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(6), (short)(-unitsPerEm * 0.0586));
        return b;
    }

    /// <summary>A format-0 name table: family (1) and subfamily (2) in each language, Windows Unicode.</summary>
    static byte[] Name(FaceSpec face)
    {
        var records = new List<(ushort Lang, ushort Id, byte[] Text)>();
        foreach (var lang in face.Languages)
        {
            records.Add((lang, 1, Encoding.BigEndianUnicode.GetBytes(face.Family)));
            records.Add((lang, 2, Encoding.BigEndianUnicode.GetBytes(face.Subfamily)));
        }
        var o = new List<byte>();
        Put16(o, 0);
        Put16(o, (ushort)records.Count);
        // The texts start after the 6-byte header and the 12-byte records: two languages make four
        // records and a start at 54.
        Put16(o, (ushort)(6 + 12 * records.Count));
        int offset = 0;
        foreach (var (lang, id, text) in records)
        {
            Put16(o, 3); Put16(o, 1); Put16(o, lang); Put16(o, id);
            // Both are in bytes, two per UTF-16 unit, and the offset counts from the start of the
            // texts, not of the table.
            Put16(o, (ushort)text.Length); Put16(o, (ushort)offset);
            offset += text.Length;
        }
        foreach (var r in records) o.AddRange(r.Text);
        return o.ToArray();
    }

    /// <summary>
    /// Font files are big-endian, so the high byte goes first: 0x0804 becomes 08 04.
    /// </summary>
    static void Put16(List<byte> o, ushort v) { o.Add((byte)(v >> 8)); o.Add((byte)v); }
    static void Put32(List<byte> o, uint v) { Put16(o, (ushort)(v >> 16)); Put16(o, (ushort)v); }
}
