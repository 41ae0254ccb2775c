using System.Buffers.Binary;
using System.Text;

namespace LaserCup.Engine.Raylib;

/// <summary>One table of a face's directory: where its bytes lie in the file.</summary>
internal readonly record struct FontTable(string Tag, uint CheckSum, uint Offset, uint Length);

/// <summary>One record of a face's name table, decoded to text.</summary>
internal readonly record struct FontName(ushort PlatformId, ushort EncodingId, ushort LanguageId, ushort NameId, string Value);

/// <summary>The vertical metrics the rasterizer scales by (head and hhea), in font units.</summary>
internal readonly record struct FontMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap);

/// <summary>A face of a font file: its table directory and its names.</summary>
internal sealed class FontFace
{
    public required int Index { get; init; }
    public required uint SfntVersion { get; init; }
    public required IReadOnlyList<FontTable> Tables { get; init; }
    public required IReadOnlyList<FontName> Names { get; init; }
    public FontMetrics? Metrics { get; init; }

    /// <summary>The typographic family (name 16) or else the family (name 1), English where there is one.</summary>
    public string Family => Pick(16) ?? Pick(1) ?? "";
    public string Subfamily => Pick(17) ?? Pick(2) ?? "";

    public bool HasLanguage(ushort windowsLanguageId) =>
        Names.Any(n => n.PlatformId == 3 && n.LanguageId == windowsLanguageId);

    string? Pick(ushort nameId)
    {
        string? any = null;
        foreach (var n in Names)
        {
            if (n.NameId != nameId || n.Value.Length == 0) continue;
            if (n.PlatformId == 3 && n.LanguageId == 0x0409) return n.Value;
            any ??= n.Value;
        }
        return any;
    }

    public override string ToString() => $"{Family} {Subfamily}".Trim();
}

/// <summary>
/// Where a collection's bytes come from: all of them in memory, or a file read piece by piece (a CJK
/// collection is ~20 MiB, of which one face's tables are all the game draws with).
/// </summary>
internal abstract class FontBytes
{
    public abstract long Length { get; }

    /// <summary>Bytes [<paramref name="at"/>, +<paramref name="length"/>).</summary>
    /// <exception cref="InvalidDataException">They lie past the end.</exception>
    public ReadOnlyMemory<byte> Slice(long at, long length)
    {
        Need(at, length);
        return Read(at, (int)length);
    }

    /// <summary>Bytes from <paramref name="at"/> into the whole of <paramref name="destination"/>.</summary>
    public void CopyTo(long at, Span<byte> destination)
    {
        Need(at, destination.Length);
        Fill(at, destination);
    }

    protected abstract ReadOnlyMemory<byte> Read(long at, int length);
    protected abstract void Fill(long at, Span<byte> destination);

    void Need(long at, long length)
    {
        if (at < 0 || length < 0 || length > int.MaxValue || at + length > Length) throw new InvalidDataException("font data cut short");
    }
}

/// <summary>A font file held whole in memory (a small file, or one the caller already read).</summary>
internal sealed class ArrayFontBytes(byte[] data) : FontBytes
{
    public byte[] Data => data;
    public override long Length => data.Length;
    protected override ReadOnlyMemory<byte> Read(long at, int length) => data.AsMemory((int)at, length);
    protected override void Fill(long at, Span<byte> destination) => data.AsSpan((int)at, destination.Length).CopyTo(destination);
}

/// <summary>A seekable stream of a known length; every read seeks, so the stream may be shared by nothing else.</summary>
internal sealed class StreamFontBytes(Stream stream, long length) : FontBytes
{
    public override long Length => length;

    protected override ReadOnlyMemory<byte> Read(long at, int length)
    {
        var bytes = new byte[length];
        Fill(at, bytes);
        return bytes;
    }

    protected override void Fill(long at, Span<byte> destination)
    {
        try
        {
            stream.Position = at;
            stream.ReadExactly(destination);
        }
        catch (EndOfStreamException)
        {
            throw new IOException("the file changed while it was read");
        }
    }
}

/// <summary>
/// Reads a font file or collection (.ttf, .otf, .ttc) far enough to choose a face by its names and to cut
/// that face out as a standalone font, since raylib only ever reads the first face of the bytes it is given.
/// From bytes in memory or from a stream, of which only the headers, the directories, the names and, for
/// the chosen face, its tables are read. No raylib.
/// </summary>
internal sealed class FontCollection
{
    const uint TagTtcf = 0x74746366; // "ttcf"
    const ushort SimplifiedChineseLanguage = 0x0804; // Windows zh-CN
    const ushort MacSimplifiedChineseLanguage = 33;

    readonly FontBytes _source;

    public IReadOnlyList<FontFace> Faces { get; }
    public bool IsCollection { get; }

    FontCollection(FontBytes source, IReadOnlyList<FontFace> faces, bool isCollection)
    {
        _source = source;
        Faces = faces;
        IsCollection = isCollection;
    }

    /// <exception cref="InvalidDataException">The bytes are not a font or are cut short.</exception>
    public static FontCollection Parse(byte[] data) => Parse(new ArrayFontBytes(data));

    /// <summary>
    /// The font in <paramref name="stream"/> (seekable, <paramref name="length"/> bytes), read in pieces; the
    /// stream must stay open and unused by others while faces are extracted.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a font or are cut short.</exception>
    /// <exception cref="IOException">The stream failed or ended early.</exception>
    public static FontCollection Parse(Stream stream, long length) => Parse(new StreamFontBytes(stream, length));

    static FontCollection Parse(FontBytes source)
    {
        var tag = U32(source.Slice(0, 4).Span, 0);
        if (tag == TagTtcf)
        {
            uint count = U32(source.Slice(8, 4).Span, 0);
            if (count == 0 || count > 1024) throw new InvalidDataException($"font collection claims {count} faces");
            var offsets = source.Slice(12, 4 * count).Span.ToArray();
            var faces = new List<FontFace>((int)count);
            for (int i = 0; i < count; i++) faces.Add(ReadFace(source, i, U32(offsets, 4 * i)));
            return new FontCollection(source, faces, isCollection: true);
        }
        if (!IsSfntVersion(tag)) throw new InvalidDataException("not a TrueType/OpenType font");
        return new FontCollection(source, [ReadFace(source, 0, 0)], isCollection: false);
    }

    /// <summary>
    /// The face to draw Simplified Chinese with: one whose names say so (family "… SC", "… GB", "Simplified",
    /// or zh-CN names), preferring a regular, proportional face; else <paramref name="hint"/> (the face that
    /// fontconfig reported); else the first.
    /// </summary>
    public int PickSimplifiedChinese(int? hint = null)
    {
        int best = -1, bestScore = int.MinValue;
        foreach (var face in Faces)
        {
            int score = ChineseScore(face);
            bool better = score > bestScore || (score == bestScore && face.Index == hint);
            if (better) { best = face.Index; bestScore = score; }
        }
        if (bestScore >= 4) return best;
        return hint is int h && h >= 0 && h < Faces.Count ? h : 0;
    }

    static int ChineseScore(FontFace face)
    {
        int score = 0;
        var family = face.Family;
        var tokens = family.Split([' ', '-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Contains("SC") || tokens.Contains("GB") || family.Contains("Simplified", StringComparison.OrdinalIgnoreCase)
            || face.Names.Any(n => n.NameId is 1 or 16 && n.Value.Contains('简')))
            score += 8;
        if (face.HasLanguage(SimplifiedChineseLanguage)
            || face.Names.Any(n => n.PlatformId == 1 && n.LanguageId == MacSimplifiedChineseLanguage))
            score += 4;
        if (tokens.Contains("Mono")) score -= 2;
        if (face.Subfamily.Equals("Regular", StringComparison.OrdinalIgnoreCase)) score += 1;
        return score;
    }

    /// <summary>
    /// The face as a standalone font file: its header, its table directory and a copy of each table, each
    /// read straight into its place. A plain font file is its own face.
    /// </summary>
    public byte[] ExtractFace(int index)
    {
        if (!IsCollection && index == 0)
        {
            if (_source is ArrayFontBytes array) return array.Data;
            if (_source.Length > int.MaxValue) throw new InvalidDataException("face too large");
            var whole = new byte[_source.Length];
            _source.CopyTo(0, whole);
            return whole;
        }
        var face = Faces[index];
        var tables = face.Tables.OrderBy(t => t.Tag, StringComparer.Ordinal).ToArray();
        int n = tables.Length;
        long size = 12 + 16L * n;
        foreach (var t in tables) size += Align4(t.Length);
        if (size > int.MaxValue) throw new InvalidDataException("face too large");

        var output = new byte[size];
        var span = output.AsSpan();
        int log2 = n == 0 ? 0 : 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)n);
        int searchRange = 16 << log2;
        BinaryPrimitives.WriteUInt32BigEndian(span[0..], face.SfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)n);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)log2);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(n * 16 - searchRange));

        var places = new (FontTable Table, long At)[n];
        long offset = 12 + 16L * n;
        for (int i = 0; i < n; i++)
        {
            var t = tables[i];
            var record = span[(12 + 16 * i)..];
            record[0] = (byte)t.Tag[0]; record[1] = (byte)t.Tag[1]; record[2] = (byte)t.Tag[2]; record[3] = (byte)t.Tag[3];
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], t.CheckSum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], t.Length);
            places[i] = (t, offset);
            offset += Align4(t.Length);
        }
        // In the order they lie in the file: a file is read front to back.
        foreach (var (t, at) in places.OrderBy(p => p.Table.Offset))
            _source.CopyTo(t.Offset, span.Slice((int)at, (int)t.Length));
        return output;
    }

    /// <summary>
    /// Whether face <paramref name="index"/> has a glyph for <paramref name="codepoint"/>, by its Unicode
    /// character map (format 4 or 12). A face without one maps nothing. Reads the character map each time:
    /// cheap for bytes in memory, so ask a face extracted from a stream rather than the stream's collection.
    /// </summary>
    /// <exception cref="InvalidDataException">The character map is cut short.</exception>
    public bool Maps(int index, int codepoint)
    {
        var cmap = Faces[index].Tables.FirstOrDefault(t => t.Tag == "cmap");
        if (cmap.Length < 4) return false;
        var table = _source.Slice(cmap.Offset, cmap.Length).Span;
        int count = U16(table, 2);
        for (int i = 0; i < count; i++)
        {
            int r = 4 + 8 * i;
            ushort platform = U16(table, r), encoding = U16(table, r + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            uint sub = U32(table, r + 4);
            if (sub > table.Length) throw new InvalidDataException("font data cut short");
            var subtable = table[(int)sub..];
            int glyph = U16(subtable, 0) switch
            {
                4 => Format4Glyph(subtable, codepoint),
                12 => Format12Glyph(subtable, codepoint),
                _ => 0,
            };
            if (glyph != 0) return true;
        }
        return false;
    }

    static int Format4Glyph(ReadOnlySpan<byte> sub, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(sub, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(sub, ends + 2 * i);
            if (end < codepoint) continue;
            int start = U16(sub, starts + 2 * i);
            if (start > codepoint) return 0;
            int delta = U16(sub, deltas + 2 * i);
            int rangeAt = ranges + 2 * i;
            int range = U16(sub, rangeAt);
            if (range == 0) return (codepoint + delta) & 0xFFFF;
            int glyph = U16(sub, rangeAt + range + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    static int Format12Glyph(ReadOnlySpan<byte> sub, int codepoint)
    {
        uint groups = U32(sub, 12);
        if (groups > (uint)sub.Length / 12) throw new InvalidDataException("character map claims too many groups");
        for (int i = 0; i < (int)groups; i++)
        {
            int g = 16 + 12 * i;
            uint first = U32(sub, g), last = U32(sub, g + 4);
            if ((uint)codepoint < first || (uint)codepoint > last) continue;
            return (int)(U32(sub, g + 8) + ((uint)codepoint - first));
        }
        return 0;
    }

    static long Align4(uint length) => (length + 3L) & ~3L;

    static bool IsSfntVersion(uint v) => v is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;

    static FontFace ReadFace(FontBytes source, int index, uint offset)
    {
        var header = source.Slice(offset, 12).Span;
        uint version = U32(header, 0);
        if (!IsSfntVersion(version)) throw new InvalidDataException($"face {index} has no font header");
        int count = U16(header, 4);
        if (count > 1024) throw new InvalidDataException($"face {index} claims {count} tables");
        var directory = source.Slice(offset + 12L, 16L * count).Span;
        var tables = new List<FontTable>(count);
        for (int i = 0; i < count; i++)
        {
            int at = 16 * i;
            var tag = Encoding.ASCII.GetString(directory.Slice(at, 4));
            var table = new FontTable(tag, U32(directory, at + 4), U32(directory, at + 8), U32(directory, at + 12));
            if ((long)table.Offset + table.Length > source.Length) throw new InvalidDataException("font data cut short");
            tables.Add(table);
        }
        return new FontFace
        {
            Index = index,
            SfntVersion = version,
            Tables = tables,
            Names = ReadNames(Table(source, tables, "name")),
            Metrics = ReadMetrics(Table(source, tables, "head"), Table(source, tables, "hhea")),
        };
    }

    static ReadOnlySpan<byte> Table(FontBytes source, List<FontTable> tables, string tag)
    {
        var table = tables.FirstOrDefault(t => t.Tag == tag);
        return table.Tag == null ? default : source.Slice(table.Offset, table.Length).Span;
    }

    static FontMetrics? ReadMetrics(ReadOnlySpan<byte> head, ReadOnlySpan<byte> hhea)
    {
        if (head.Length < 20 || hhea.Length < 10) return null;
        int upm = U16(head, 18);
        if (upm == 0) return null;
        return new FontMetrics(upm, (short)U16(hhea, 4), (short)U16(hhea, 6), (short)U16(hhea, 8));
    }

    static List<FontName> ReadNames(ReadOnlySpan<byte> table)
    {
        var names = new List<FontName>();
        if (table.Length < 6) return names;
        int count = U16(table, 2);
        int strings = U16(table, 4);
        for (int i = 0; i < count; i++)
        {
            int r = 6 + 12 * i;
            if (r + 12 > table.Length) break;
            ushort platform = U16(table, r), encoding = U16(table, r + 2), language = U16(table, r + 4), id = U16(table, r + 6);
            int length = U16(table, r + 8);
            int at = strings + U16(table, r + 10);
            if (at + length > table.Length) continue;
            var text = table.Slice(at, length);
            string? value = platform switch
            {
                0 or 3 => Encoding.BigEndianUnicode.GetString(text[..(length & ~1)]),
                1 when encoding == 0 => Encoding.Latin1.GetString(text),
                1 => "",
                _ => null,
            };
            if (value != null) names.Add(new FontName(platform, encoding, language, id, value));
        }
        return names;
    }

    static void Need(ReadOnlySpan<byte> data, long at, int length)
    {
        if (at < 0 || at + length > data.Length) throw new InvalidDataException("font data cut short");
    }

    static uint U32(ReadOnlySpan<byte> data, long at)
    {
        Need(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.Slice((int)at, 4));
    }

    static ushort U16(ReadOnlySpan<byte> data, long at)
    {
        Need(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.Slice((int)at, 2));
    }
}
