/*
 * Checks the path from JSON text to save-file bytes and back, and the choice of the key behind it.
 * The codec tests take an encoded file apart one layer at a time, frame, then Base64, then cipher
 * bytes, so a change in one layer shows up there and not just as a failed round trip. The key
 * tests build a provider from an override string and a MemoryLog and judge it by both the key it
 * returns and what it logged.
 */
using System.Text;
using LaserCup.Engine;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

public class CodecTests
{
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"name":"射手-SSS01","x":1}""")]
    [InlineData("exactly sixteen!")]
    public void Text_round_trips_through_the_four_layers(string json)
    {
        SaveFileCodec codec = SaveTestData.Codec;
        byte[] file = codec.Encode(json);
        Assert.Equal(json, codec.Decode(file));

        string base64 = SaveFileCodec.Unframe(file);
        byte[] cipher = Convert.FromBase64String(base64);
        // The cipher works on UTF-8 bytes, not characters: the second case is 25 characters but 29
        // bytes. The sizes fall on both sides of a block: 2 bytes give (0 + 1) * 16 = 16, and the
        // text of exactly 16 gives (1 + 1) * 16 = 32.
        int plainBytes = Encoding.UTF8.GetByteCount(json);
        Assert.Equal((plainBytes / 16 + 1) * 16, cipher.Length); // PKCS#7 always adds padding
        // Convert.FromBase64String skips white space, so the decoding above would accept a wrapped
        // text; only this check notices a line break.
        Assert.DoesNotContain('\n', base64);
    }

    [Fact]
    public void The_cipher_is_aes_256_ecb_with_the_configured_key()
    {
        // ECB takes no initialisation vector, so the same key and text give the same bytes on
        // every run and can be compared directly.
        byte[] expected = SaveTestData.Cipher(Encoding.UTF8.GetBytes("""{"VCoinNum":20}"""));
        Assert.Equal(Convert.ToBase64String(expected), SaveTestData.Codec.Encrypt("""{"VCoinNum":20}"""));
    }

    [Fact]
    public void A_file_written_with_another_key_does_not_decode()
    {
        byte[] file = new SaveFileCodec(SaveTestData.OtherKeys).Encode("""{"VCoinNum":20}""");
        Assert.Throws<SaveFileException>(() => SaveTestData.Codec.Decode(file));
    }
}

public class SaveKeyTests
{
    [Fact]
    public void Without_an_override_the_built_in_32_byte_key_is_used_quietly()
    {
        var log = new MemoryLog();
        // Null means that no override was given and is not worth a log line; an empty string
        // counts as an override and is refused.
        ISaveKeyProvider keys = SaveKeyProvider.FromOverride(null, log);
        Assert.Equal(32, keys.GetKey().Length);
        Assert.Equal(SaveKeyProvider.BuiltIn.GetKey(), keys.GetKey());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_32_character_ascii_override_replaces_the_built_in_key()
    {
        var log = new MemoryLog();
        ISaveKeyProvider keys = SaveKeyProvider.FromOverride(SaveTestData.TestKey, log);
        Assert.Equal(Encoding.ASCII.GetBytes(SaveTestData.TestKey), keys.GetKey());
        Assert.NotEqual(SaveKeyProvider.BuiltIn.GetKey(), keys.GetKey());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Length alone does not decide: the last value has 32 characters, but ASCII encoding would
    /// turn its é into a question mark and yield 32 bytes of a different key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short-key")]
    [InlineData("0123456789abcdefghijklmnopqrstu")]   // 31
    [InlineData("0123456789abcdefghijklmnopqrstuvw")] // 33
    [InlineData("0123456789abcdefghijklmnopqrstué")]  // 32 characters, one not ASCII
    public void Any_other_override_is_refused_in_one_line_that_does_not_show_it(string value)
    {
        var log = new MemoryLog();
        ISaveKeyProvider keys = SaveKeyProvider.FromOverride(value, log);
        Assert.Equal(SaveKeyProvider.BuiltIn.GetKey(), keys.GetKey());
        string line = Assert.Single(log.Lines);
        Assert.Contains(SaveKeyProvider.EnvironmentVariable, line);
        // Every string contains the zero-length one, so for that case the check would fail
        // whatever the line says.
        if (value.Length > 0) Assert.DoesNotContain(value, line);
        Assert.DoesNotContain(Encoding.ASCII.GetString(SaveKeyProvider.BuiltIn.GetKey()), line);
    }

    [Fact]
    public void The_provider_does_not_print_its_key()
    {
        string text = SaveKeyProvider.FromOverride(SaveTestData.TestKey, new MemoryLog()).ToString()!;
        Assert.DoesNotContain(SaveTestData.TestKey, text);
        Assert.DoesNotContain(Encoding.ASCII.GetString(SaveKeyProvider.BuiltIn.GetKey()), SaveKeyProvider.BuiltIn.ToString());
    }
}
