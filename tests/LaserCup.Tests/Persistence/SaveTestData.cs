/*
 * Supplies the save-file tests with two fixed keys, filled-in records and hand-made file bytes.
 * FileOfJson goes from JSON text to UTF-8, through the encryption in Cipher, then to Base64 and
 * framing in FileOf, so a test can put arbitrary JSON behind a well-formed outer layer. Cipher and
 * Codec both start from TestKey by default and must keep doing so to match. The record methods
 * build a new record on each call, but most players in it come from the shared
 * Constant.AllPlayerList.
 */
using System.Security.Cryptography;
using System.Text;
using LaserCup.Engine;
using LaserCup.GameData;
using LaserCup.Persistence;

namespace LaserCup.Tests.Persistence;

/// <summary>Keys, filled-in records and hand-made file bytes shared by the save-file tests.</summary>
internal static class SaveTestData
{
    /// <summary>
    /// Each key is 32 ASCII characters, which gives the 32 bytes of an AES-256 key; a length other
    /// than 16, 24 or 32 makes setting aes.Key throw.
    /// </summary>
    public const string TestKey = "0123456789abcdefghijklmnopqrstuv";
    public const string OtherKey = "vutsrqponmlkjihgfedcba9876543210";

    public static ISaveKeyProvider Keys => SaveKeyProvider.FromOverride(TestKey, new MemoryLog());
    public static ISaveKeyProvider OtherKeys => SaveKeyProvider.FromOverride(OtherKey, new MemoryLog());
    public static SaveFileCodec Codec => new(Keys);

    /// <summary>An archive with every field away from its default, empty positions and a player held twice.</summary>
    public static Archive FullArchive()
    {
        Player striker = Constant.AllPlayerList[33];
        var a = new Archive(true)
        {
            roadIndex = 1,
            flagIndex = 13,
            groupIndex = 7,
            fightLeft = 2,
            fightRight = 3,
            scoreEnemy = 4,
            scoreSelf = -5,
            groupStageRanking = 2,
            finalsIndex = 9,
            finalsFinishTimes = 3,
            fightFlagList = [13, 12, 14, 15, 2],
            fightScoresList = [1, 0, 2, 2, 0, 3],
            boughtList = [striker, Constant.AllPlayerList[0], striker, Constant.AllPlayerList[89]],
            ballX = -123.456f,
            ballY = 0.1f,
            forbidOperation = false,
        };
        for (int j = 0; j < 4; j++)
        {
            // The values vary with j so that mixed-up entries show: j = 2 gives flag 14, 2 wins, 1
            // draw, 0 losses and score 7.
            a.groupInfoArr[j] = new GroupInfo
            {
                flagIndex = 12 + j, matchTimes = 3, win = j, even = 1, lose = 2 - j % 3,
                winBalls = 10 * j + 1, loseBalls = 7, score = 3 * j + 1,
            };
        }
        for (int i = 0; i < 16; i++)
        {
            // Runs from 31 down to 16, so no value equals its own index and a reversed or shifted
            // list is noticed.
            a.finalsList[i] = 31 - i;
            a.finalsScoreList[i] = i % 5;
        }
        a.currentList[0] = striker;
        a.currentList[1] = Constant.AllPlayerList[40];
        a.currentList[6] = Constant.AllPlayerList[50];
        // The name needs non-ASCII text, quotes and a backslash to survive, which exercises the
        // JSON escaping.
        a.currentList[8] = Player.CreatePlayer("自定义 \"quoted\" \\ name", "cannons/X", 6, Kind.后腰, 3, Aim.锁定, 7, 8, 9, 10);
        return a;
    }

    public static MemoryData FullMemoryData() => new(true)
    {
        audioValue = 0.73f,
        jiliFinishDic = new()
        {
            ["2026-06-14"] = ["done", "done", "done"],
            ["2026-06-15"] = ["done"],
        },
        VCoinNum = 250,
        getVCoinByAdDate = "2026-06-15",
        getVcoinByAdNum = 70,
        uniqueID = "device-42",
        hasGotFinals_16 = true,
        hasGotFinals_8 = true,
        hasGotFinals_4 = false,
        hasGotFinals_2 = true,
        hasGotFinals_1 = false,
    };

    /// <summary>
    /// ECB takes no IV, so equal input gives equal bytes. With PaddingMode.None the plain length
    /// must be a multiple of 16, or EncryptEcb throws.
    /// </summary>
    public static byte[] Cipher(byte[] plain, PaddingMode padding = PaddingMode.PKCS7, string key = TestKey)
    {
        using Aes aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(key);
        return aes.EncryptEcb(plain, padding);
    }

    /// <summary>A framed file whose payload is the Base64 of <paramref name="cipher"/>.</summary>
    public static byte[] FileOf(byte[] cipher) => SaveFileCodec.Frame(Convert.ToBase64String(cipher));

    public static byte[] FileOfJson(string json) => FileOf(Cipher(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Spaces are dropped first because FromHexString rejects them: "0A ff" becomes two bytes.
    /// </summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
