using System.Globalization;
using System.Text;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

/// <summary>
/// Damaged files must fail only as <see cref="SaveFileException"/>, whatever layer the damage reaches.
/// Fixed seeds keep every run the same. LASERCUP_FUZZ_CASES sets the number of cases per test for a long
/// run (the first 3000 cases of a longer run are the cases of the normal one).
/// </summary>
public class SaveFileFuzzTests
{
    public const string CasesVariable = "LASERCUP_FUZZ_CASES";
    const int DefaultCases = 3000;

    // Read per test, so that a bad setting fails the fuzz tests with its message, not the whole class.
    static int Cases => CaseCount(Environment.GetEnvironmentVariable(CasesVariable));

    /// <summary>The case count a value of <see cref="CasesVariable"/> asks for; unset or blank keeps the default.</summary>
    internal static int CaseCount(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return DefaultCases;
        // A typo must not quietly shrink a long run to the default one.
        if (!int.TryParse(setting.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int cases) || cases < 1)
            throw new InvalidOperationException($"{CasesVariable} must be a positive whole number, not \"{setting}\"");
        return cases;
    }

    [Theory]
    [InlineData(null, 3000)]
    [InlineData("", 3000)]
    [InlineData("100000", 100000)]
    [InlineData(" 250 ", 250)]
    public void The_case_count_comes_from_the_environment(string? setting, int expected) =>
        Assert.Equal(expected, CaseCount(setting));

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("1e5")]
    [InlineData("100,000")]
    [InlineData("lots")]
    public void A_bad_case_count_is_refused(string setting) =>
        Assert.Throws<InvalidOperationException>(() => CaseCount(setting));

    [Fact]
    public void Damaged_file_bytes_fail_only_as_save_file_errors()
    {
        SaveFileCodec codec = SaveTestData.Codec;
        byte[][] valid =
        [
            codec.Encode(RecordJson.WriteArchive(SaveTestData.FullArchive())),
            codec.Encode(RecordJson.WriteMemoryData(SaveTestData.FullMemoryData())),
        ];
        var random = new Random(20260615);
        int cases = Cases;
        for (int i = 0; i < cases; i++)
        {
            int which = i % 2;
            byte[] file = MutateBytes(valid[which], random, out string how);
            AssertOnlySaveFileErrors(() =>
            {
                string json = codec.Decode(file);
                if (which == 0) RecordJson.ReadArchive(json);
                else RecordJson.ReadMemoryData(json);
            }, $"case {i}: {how}");
        }
    }

    // Byte damage rarely survives the cipher, so the JSON layer gets its own damage.
    [Fact]
    public void Damaged_json_fails_only_as_save_file_errors()
    {
        string[] valid =
        [
            RecordJson.WriteArchive(SaveTestData.FullArchive()),
            RecordJson.WriteMemoryData(SaveTestData.FullMemoryData()),
        ];
        // Single characters of every JSON token, plus escapes: the halves of a surrogate pair that no string
        // can hold alone, a whole pair, a control character.
        string[] alphabet =
        [
            .. "{}[]:,\"\\0123456789.-+eEtrufalsn x\u5c04".Select(c => c.ToString()),
            "\\ud800", "\\udc00", "\\uDBFF", "\\uDFFF", "\\ud83d\\ude00", "\\u0000", "\\u", "\\x",
        ];
        var random = new Random(42);
        int cases = Cases;
        for (int i = 0; i < cases; i++)
        {
            int which = i % 2;
            var text = new StringBuilder(valid[which]);
            int edits = 1 + random.Next(3);
            for (int e = 0; e < edits; e++)
            {
                int at = random.Next(text.Length);
                string c = alphabet[random.Next(alphabet.Length)];
                switch (random.Next(3))
                {
                    case 0: text.Remove(at, 1).Insert(at, c); break;
                    case 1: text.Insert(at, c); break;
                    default: text.Remove(at, 1); break;
                }
            }
            string json = text.ToString();
            AssertOnlySaveFileErrors(() =>
            {
                if (which == 0) RecordJson.ReadArchive(json);
                else RecordJson.ReadMemoryData(json);
            }, $"case {i}: {json}");
        }
    }

    static byte[] MutateBytes(byte[] valid, Random random, out string how)
    {
        var bytes = new List<byte>(valid);
        int at = random.Next(bytes.Count);
        switch (random.Next(6))
        {
            case 0:
                int bit = random.Next(8);
                bytes[at] ^= (byte)(1 << bit);
                how = $"flip bit {bit} of byte {at}";
                break;
            case 1:
                byte value = (byte)random.Next(256);
                bytes[at] = value;
                how = $"set byte {at} to {value:X2}";
                break;
            case 2:
                bytes.RemoveRange(at, bytes.Count - at);
                how = $"truncate at {at}";
                break;
            case 3:
                bytes.Insert(at, (byte)random.Next(256));
                how = $"insert a byte at {at}";
                break;
            case 4:
                bytes.RemoveAt(at);
                how = $"remove byte {at}";
                break;
            default:
                // Swap two Base64 characters: the framing stays valid, the cipher text does not.
                int other = 24 + random.Next(bytes.Count - 25);
                at = 24 + random.Next(bytes.Count - 25);
                (bytes[at], bytes[other]) = (bytes[other], bytes[at]);
                how = $"swap bytes {at} and {other}";
                break;
        }
        return [.. bytes];
    }

    static void AssertOnlySaveFileErrors(Action read, string what)
    {
        try
        {
            read();
        }
        catch (SaveFileException)
        {
        }
        catch (Exception e)
        {
            Assert.Fail($"{what}: {e.GetType().Name} escaped: {e.Message}");
        }
    }
}
