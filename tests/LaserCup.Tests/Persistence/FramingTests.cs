/*
 * Checks the bytes wrapped around the save text: a fixed header, a length prefix of varying size,
 * the text, and one closing byte. The layout is compared with literal bytes, measured at the
 * lengths where the prefix grows, and read by the platform's NrbfDecoder, so it is not judged by
 * the codec's own Unframe alone.
 */
using System.Formats.Nrbf;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

public class FramingTests
{
    [Fact]
    public void A_200_character_text_is_framed_byte_for_byte()
    {
        string text = new('A', 200);
        byte[] file = SaveFileCodec.Frame(text);

        // The header takes 22 bytes, and C8 01 is the length: 200 leaves 72 in its low seven bits,
        // 0x48 plus the continuation bit 0x80 is C8, and 200 >> 7 is 1.
        byte[] expectedStart = SaveTestData.Hex("00 01000000 FFFFFFFF 01000000 00000000 06 01000000 C8 01");
        Assert.Equal(expectedStart, file[..24]);
        Assert.All(file[24..224], b => Assert.Equal((byte)'A', b));
        Assert.Equal(0x0B, file[^1]);
        Assert.Equal(23 + 2 + 200, file.Length);
    }

    /// <summary>
    /// Each prefix byte carries seven bits of the length, so the prefix grows at 128, 16384 and
    /// 2097152. The fixed 23 is the 22-byte header plus the end byte.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    [InlineData(2_097_152, 4)]
    public void The_file_is_23_plus_prefix_plus_text_bytes_long(int length, int prefixSize)
    {
        string text = new('x', length);
        byte[] file = SaveFileCodec.Frame(text);
        Assert.Equal(23 + prefixSize + length, file.Length);
        Assert.Equal(text, SaveFileCodec.Unframe(file));
    }

    [Fact]
    public void The_library_decoder_reads_our_frame_as_a_root_string()
    {
        string text = "SGVsbG8sIExhc2VyQ3VwIQ==";
        using var stream = new MemoryStream(SaveFileCodec.Frame(text));
        SerializationRecord root = NrbfDecoder.Decode(stream);
        Assert.Equal(text, Assert.IsType<PrimitiveTypeRecord<string>>(root, exactMatch: false).Value);
    }
}
