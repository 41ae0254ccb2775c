using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;

namespace LaserCup.Persistence;

/// <summary>
/// The four layers of a save file: JSON text → UTF-8 → AES-256-ECB with PKCS#7 → Base64 → one string
/// object in the .NET binary serialization format. Shared by the save manager, the command line and the
/// benchmarks. Every decoding failure is a <see cref="SaveFileException"/>.
/// </summary>
public sealed class SaveFileCodec
{
    // Header record: type 0, root id 1, header id -1, version 1.0; then a string object record with id 1.
    static ReadOnlySpan<byte> Prefix =>
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    const byte MessageEnd = 0x0B;

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly byte[] _key;

    public SaveFileCodec(ISaveKeyProvider keys)
    {
        _key = keys.GetKey();
        if (_key.Length != SaveKeyProvider.KeyLength)
            throw new ArgumentException($"a save key must be {SaveKeyProvider.KeyLength} bytes", nameof(keys));
    }

    /// <summary>The bytes of a save file holding <paramref name="json"/>.</summary>
    public byte[] Encode(string json) => Frame(Encrypt(json));

    /// <summary>The JSON text held by the save file <paramref name="file"/>.</summary>
    public string Decode(byte[] file) => Decrypt(Unframe(file));

    /// <summary>Encrypts the UTF-8 bytes of <paramref name="text"/> and returns them as Base64.</summary>
    public string Encrypt(string text)
    {
        using Aes aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptEcb(s_strictUtf8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The text whose encryption is the Base64 text <paramref name="base64"/>.</summary>
    public string Decrypt(string base64)
    {
        if (!IsStrictBase64(base64))
            throw new SaveFileException("the payload is not Base64 text");
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(base64);
        }
        catch (FormatException e)
        {
            throw new SaveFileException("the payload is not Base64 text", e);
        }
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
            throw new SaveFileException($"the cipher text is {cipher.Length} bytes, not a whole number of AES blocks");

        byte[] plain;
        try
        {
            using Aes aes = CreateAes();
            plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new SaveFileException("the cipher text does not decrypt (wrong key or damaged data)", e);
        }

        try
        {
            return s_strictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveFileException("the decrypted text is not UTF-8 (wrong key or damaged data)", e);
        }
    }

    /// <summary>Wraps an ASCII text as the single string object of a serialization stream.</summary>
    public static byte[] Frame(string base64)
    {
        if (!Ascii.IsValid(base64))
            throw new ArgumentException("the framed text must be ASCII", nameof(base64));
        int length = base64.Length;
        int prefixSize = LengthPrefixSize(length);
        var file = new byte[Prefix.Length + prefixSize + length + 1];
        Prefix.CopyTo(file);
        int at = Prefix.Length;
        uint rest = (uint)length;
        while (rest >= 0x80)
        {
            file[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        file[at++] = (byte)rest;
        Encoding.ASCII.GetBytes(base64, file.AsSpan(at));
        file[^1] = MessageEnd;
        return file;
    }

    /// <summary>
    /// The text of a serialization stream that holds exactly one string object, laid out as
    /// <see cref="Frame"/> writes it and nothing after the end record.
    /// </summary>
    public static string Unframe(byte[] file)
    {
        ReadOnlySpan<byte> bytes = file;
        if (bytes.Length == 0)
            throw new SaveFileException("the file is empty");
        if (bytes.Length < Prefix.Length + 2)
            throw new SaveFileException($"the file is truncated ({bytes.Length} bytes)");
        if (!bytes[..17].SequenceEqual(Prefix[..17]))
            throw new SaveFileException("the file does not start with a serialization header for one root object");
        if (bytes[17] != 0x06)
            throw new SaveFileException($"the root record has type 0x{bytes[17]:X2}, not a string object");
        if (BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]) != 1)
            throw new SaveFileException("the string object is not the root object");

        int at = Prefix.Length;
        int length = ReadLengthPrefix(bytes, ref at);
        if ((long)at + length + 1 != bytes.Length)
        {
            throw (long)at + length + 1 > bytes.Length
                ? new SaveFileException($"the file is truncated: the string needs {length} bytes")
                : new SaveFileException("the file has data after the string object");
        }
        if (bytes[^1] != MessageEnd)
            throw new SaveFileException($"the string object is followed by record type 0x{bytes[^1]:X2}, not the end of the message");

        // The library decoder must agree that the root is a string; this also guards against a layout
        // our own checks accept by mistake.
        try
        {
            using var stream = new MemoryStream(file, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(stream);
            if (root is not PrimitiveTypeRecord<string>)
                throw new SaveFileException($"the root object is a {root.RecordType} record, not a string");
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or EndOfStreamException or DecoderFallbackException)
        {
            throw new SaveFileException("the file is not a valid serialization stream", e);
        }

        return Encoding.ASCII.GetString(bytes.Slice(at, length));
    }

    static int LengthPrefixSize(int length)
    {
        int size = 1;
        for (uint rest = (uint)length; rest >= 0x80; rest >>= 7) size++;
        return size;
    }

    static int ReadLengthPrefix(ReadOnlySpan<byte> bytes, ref int at)
    {
        uint value = 0;
        for (int i = 0; i < 5; i++)
        {
            if (at >= bytes.Length)
                throw new SaveFileException("the file is truncated inside the string length");
            byte b = bytes[at++];
            if (i == 4 && b > 0x07)
                throw new SaveFileException("the string length is out of range");
            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                // Only the shortest form is written; a longer one means the bytes were altered.
                if (i > 0 && b == 0)
                    throw new SaveFileException("the string length is not in its shortest form");
                return (int)value;
            }
        }
        throw new SaveFileException("the string length is longer than five bytes");
    }

    // Standard alphabet, padding only at the end, no white space: the form Encrypt writes.
    static bool IsStrictBase64(string text)
    {
        if (text.Length == 0 || text.Length % 4 != 0) return false;
        int padding = text.EndsWith("==", StringComparison.Ordinal) ? 2 : text.EndsWith('=') ? 1 : 0;
        for (int i = 0; i < text.Length - padding; i++)
        {
            char c = text[i];
            if (!(c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '+' or '/')) return false;
        }
        return true;
    }

    Aes CreateAes()
    {
        Aes aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
