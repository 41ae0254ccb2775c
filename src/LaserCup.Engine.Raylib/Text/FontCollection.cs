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
/// Reads a font file or collection (.ttf, .otf, .ttc) far enough to choose a face by its names and to cut
/// that face out as a standalone font, since raylib only ever reads the first face of the bytes it is given.
/// Pure byte work: no raylib, no files.
/// </summary>
internal sealed class FontCollection
{
    const uint TagTtcf = 0x74746366; // "ttcf"
    const ushort SimplifiedChineseLanguage = 0x0804; // Windows zh-CN
    const ushort MacSimplifiedChineseLanguage = 33;

    readonly byte[] _data;

    public IReadOnlyList<FontFace> Faces { get; }
    public bool IsCollection { get; }

    FontCollection(byte[] data, IReadOnlyList<FontFace> faces, bool isCollection)
    {
        _data = data;
        Faces = faces;
        IsCollection = isCollection;
    }

    /// <exception cref="InvalidDataException">The bytes are not a font or are cut short.</exception>
    public static FontCollection Parse(byte[] data)
    {
        var tag = U32(data, 0);
        if (tag == TagTtcf)
        {
            uint count = U32(data, 8);
            if (count == 0 || count > 1024) throw new InvalidDataException($"font collection claims {count} faces");
            var faces = new List<FontFace>((int)count);
            for (int i = 0; i < count; i++) faces.Add(ReadFace(data, i, U32(data, 12 + 4 * (uint)i)));
            return new FontCollection(data, faces, isCollection: true);
        }
        if (!IsSfntVersion(tag)) throw new InvalidDataException("not a TrueType/OpenType font");
        return new FontCollection(data, [ReadFace(data, 0, 0)], isCollection: false);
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

    /// <summary>The face as a standalone font file: its header, its table directory and a copy of each table.</summary>
    public byte[] ExtractFace(int index)
    {
        if (!IsCollection && index == 0) return _data;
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

        long offset = 12 + 16L * n;
        for (int i = 0; i < n; i++)
        {
            var t = tables[i];
            var record = span[(12 + 16 * i)..];
            record[0] = (byte)t.Tag[0]; record[1] = (byte)t.Tag[1]; record[2] = (byte)t.Tag[2]; record[3] = (byte)t.Tag[3];
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], t.CheckSum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], t.Length);
            _data.AsSpan((int)t.Offset, (int)t.Length).CopyTo(span[(int)offset..]);
            offset += Align4(t.Length);
        }
        return output;
    }

    /// <summary>
    /// Whether face <paramref name="index"/> has a glyph for <paramref name="codepoint"/>, by its Unicode
    /// character map (format 4 or 12). A face without one maps nothing.
    /// </summary>
    /// <exception cref="InvalidDataException">The character map is cut short.</exception>
    public bool Maps(int index, int codepoint)
    {
        var cmap = Faces[index].Tables.FirstOrDefault(t => t.Tag == "cmap");
        if (cmap.Length < 4) return false;
        uint b = cmap.Offset;
        int count = U16(_data, b + 2);
        for (int i = 0; i < count; i++)
        {
            uint r = b + 4 + 8u * (uint)i;
            ushort platform = U16(_data, r), encoding = U16(_data, r + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            uint sub = b + U32(_data, r + 4);
            int glyph = U16(_data, sub) switch
            {
                4 => Format4Glyph(sub, codepoint),
                12 => Format12Glyph(sub, codepoint),
                _ => 0,
            };
            if (glyph != 0) return true;
        }
        return false;
    }

    int Format4Glyph(uint sub, int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        int segments = U16(_data, sub + 6) / 2;
        uint ends = sub + 14, starts = ends + 2u * (uint)segments + 2, deltas = starts + 2u * (uint)segments, ranges = deltas + 2u * (uint)segments;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(_data, ends + 2u * (uint)i);
            if (end < codepoint) continue;
            int start = U16(_data, starts + 2u * (uint)i);
            if (start > codepoint) return 0;
            int delta = U16(_data, deltas + 2u * (uint)i);
            uint rangeAt = ranges + 2u * (uint)i;
            int range = U16(_data, rangeAt);
            if (range == 0) return (codepoint + delta) & 0xFFFF;
            int glyph = U16(_data, rangeAt + (uint)range + 2u * (uint)(codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    int Format12Glyph(uint sub, int codepoint)
    {
        uint groups = U32(_data, sub + 12);
        if (groups > (uint)_data.Length / 12) throw new InvalidDataException("character map claims too many groups");
        for (uint i = 0; i < groups; i++)
        {
            uint g = sub + 16 + 12 * i;
            uint first = U32(_data, g), last = U32(_data, g + 4);
            if ((uint)codepoint < first || (uint)codepoint > last) continue;
            return (int)(U32(_data, g + 8) + ((uint)codepoint - first));
        }
        return 0;
    }

    static long Align4(uint length) => (length + 3L) & ~3L;

    static bool IsSfntVersion(uint v) => v is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */;

    static FontFace ReadFace(byte[] data, int index, uint offset)
    {
        uint version = U32(data, offset);
        if (!IsSfntVersion(version)) throw new InvalidDataException($"face {index} has no font header");
        int count = U16(data, offset + 4);
        if (count > 1024) throw new InvalidDataException($"face {index} claims {count} tables");
        var tables = new List<FontTable>(count);
        for (int i = 0; i < count; i++)
        {
            uint at = offset + 12 + 16u * (uint)i;
            Need(data, at, 16);
            var tag = Encoding.ASCII.GetString(data, (int)at, 4);
            var table = new FontTable(tag, U32(data, at + 4), U32(data, at + 8), U32(data, at + 12));
            Need(data, table.Offset, table.Length);
            tables.Add(table);
        }
        return new FontFace
        {
            Index = index,
            SfntVersion = version,
            Tables = tables,
            Names = ReadNames(data, tables.FirstOrDefault(t => t.Tag == "name")),
            Metrics = ReadMetrics(data, tables),
        };
    }

    static FontMetrics? ReadMetrics(byte[] data, List<FontTable> tables)
    {
        var head = tables.FirstOrDefault(t => t.Tag == "head");
        var hhea = tables.FirstOrDefault(t => t.Tag == "hhea");
        if (head.Length < 20 || hhea.Length < 10) return null;
        int upm = U16(data, head.Offset + 18);
        if (upm == 0) return null;
        return new FontMetrics(upm, (short)U16(data, hhea.Offset + 4), (short)U16(data, hhea.Offset + 6), (short)U16(data, hhea.Offset + 8));
    }

    static List<FontName> ReadNames(byte[] data, FontTable table)
    {
        var names = new List<FontName>();
        if (table.Length < 6) return names;
        uint b = table.Offset;
        int count = U16(data, b + 2);
        uint strings = b + U16(data, b + 4);
        for (int i = 0; i < count; i++)
        {
            uint r = b + 6 + 12u * (uint)i;
            if (r + 12 > b + table.Length) break;
            ushort platform = U16(data, r), encoding = U16(data, r + 2), language = U16(data, r + 4), id = U16(data, r + 6);
            int length = U16(data, r + 8);
            uint at = strings + U16(data, r + 10);
            if (at + (uint)length > b + table.Length) continue;
            string? value = platform switch
            {
                0 or 3 => Encoding.BigEndianUnicode.GetString(data, (int)at, length & ~1),
                1 when encoding == 0 => Encoding.Latin1.GetString(data, (int)at, length),
                1 => "",
                _ => null,
            };
            if (value != null) names.Add(new FontName(platform, encoding, language, id, value));
        }
        return names;
    }

    static void Need(byte[] data, uint at, uint length)
    {
        if ((ulong)at + length > (ulong)data.Length) throw new InvalidDataException("font data cut short");
    }

    static uint U32(byte[] data, uint at)
    {
        Need(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at, 4));
    }

    static ushort U16(byte[] data, uint at)
    {
        Need(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at, 2));
    }
}
