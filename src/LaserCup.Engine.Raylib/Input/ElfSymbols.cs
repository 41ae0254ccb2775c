/*
 * Looks up symbol addresses by walking the raw bytes of an ELF file. Find loads the whole file and
 * passes the bytes, the wanted names and an empty dictionary to Read, which fills the dictionary
 * in place. Read goes from the file header to the section headers, then to the first symbol table
 * and the string table it links to. A caller sees an unreadable file and a missing name alike, as
 * an absent entry.
 */
using System.Buffers.Binary;
using System.Text;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Reads the values of named symbols from the full symbol table (.symtab) of a 64-bit little-endian ELF file,
/// local ones included. Anything that does not read as such a file gives an empty result, never an exception.
/// </summary>
public static class ElfSymbols
{
    const int SectionHeaderSize = 64, SymbolSize = 24;
    const uint SymTab = 2;

    /// <summary>The value (address relative to the load base) of each name found; names not in the table are absent.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        try
        {
            var data = File.ReadAllBytes(path);
            Read(data, names, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // Slices out of range in Read also land here; clearing keeps a failure from returning
            // a partial result.
            found.Clear();
        }
        return found;
    }

    static void Read(byte[] data, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var b = data.AsSpan();
        // "\x7FELF", 64-bit, little-endian
        if (b.Length < 64 || b[0] != 0x7F || b[1] != 'E' || b[2] != 'L' || b[3] != 'F' || b[4] != 2 || b[5] != 1) return;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(b[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3C..]);
        // With shoff 1000 and 30 headers, the file needs at least 1000 + 30 * 64 = 2920 bytes.
        if (shentsize != SectionHeaderSize || shoff == 0 || shoff + (ulong)(shnum * shentsize) > (ulong)b.Length) return;

        for (int i = 0; i < shnum; i++)
        {
            var sh = b.Slice(checked((int)shoff + i * shentsize), shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            ulong off = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            // Index of the section header whose strings hold this table's names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum || off + size > (ulong)b.Length) return;
            var strHeader = b.Slice(checked((int)shoff + link * shentsize), shentsize);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strHeader[0x20..]);
            if (strOff + strSize > (ulong)b.Length) return;
            var strings = b.Slice((int)strOff, (int)strSize);
            var symbols = b.Slice((int)off, (int)size);
            // A trailing partial entry is ignored: 100 bytes give four symbols, at 0, 24, 48 and
            // 72.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var sym = symbols.Slice(s, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                // Offset 0 means no name; offsets of 2^31 and above turn negative in the cast and
                // are skipped too.
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Zero values, as undefined symbols have, stay absent; among duplicates the last
                // non-zero value wins.
                if (value != 0 && names.Contains(name)) found[name] = value;
            }
            return;
        }
    }
}
