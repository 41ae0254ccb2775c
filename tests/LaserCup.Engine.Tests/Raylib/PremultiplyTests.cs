using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

/// <summary>
/// A large picture is premultiplied in runs on several threads: a run boundary off by one would leave a seam of
/// unpremultiplied (or never written) pixels in the pitch, so every size must give the bytes of a single pass.
/// </summary>
public class PremultiplyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(65535)]              // just below the size that is split
    [InlineData(65536)]              // split into whole runs
    [InlineData(65536 + 16384 + 7)]  // a short last run
    [InlineData(600 * 900)]          // the pitch
    public unsafe void Any_size_gives_the_bytes_of_one_pass(int pixels)
    {
        var src = new byte[pixels * 4];
        new Random(pixels).NextBytes(src);
        // Full and empty coverage must hold too, wherever they fall.
        src[3] = 255;
        src[^1] = 0;

        var got = new byte[src.Length];
        // Filled first, so that a pixel the split never reaches shows.
        Array.Fill(got, (byte)0xA5);
        fixed (byte* dst = got) TextureStore.Premultiply(src, dst, pixels);

        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            for (int c = 0; c < 3; c++)
                if (got[i + c] != (byte)((src[i + c] * a + 127) / 255))
                    Assert.Fail($"pixel {i / 4} channel {c}: {got[i + c]}, expected {(src[i + c] * a + 127) / 255} ({src[i + c]} at alpha {a})");
            Assert.Equal(src[i + 3], got[i + 3]);
        }
    }
}
