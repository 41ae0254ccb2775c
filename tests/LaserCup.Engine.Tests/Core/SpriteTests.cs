/*
 * Checks sprites and audio clips made on demand by counting how often their recipe runs. A test
 * hands over a lambda that bumps a local counter, then reads, packs or releases the data and
 * compares the counter with the expected number of drawings. Sprites built straight from bytes
 * have no recipe, so packing or releasing must leave their pixels in place.
 */
namespace LaserCup.Engine.Tests;

/// <summary>Sprites made on first use: drawn once, dropped only when they can be made again, and a bad recipe named.</summary>
public sealed class SpriteTests
{
    [Fact]
    public void A_sprite_on_demand_is_drawn_on_first_read_once_and_again_after_a_release()
    {
        int made = 0;
        var sprite = new Sprite("demo", () => { made++; return (2, 1, [1, 2, 3, 4, 5, 6, 7, 8]); });
        Assert.Equal(0, made);
        Assert.False(sprite.HasPixels);
        Assert.Equal((2, 1), (sprite.Width, sprite.Height));
        // Four bytes per pixel: pixel (1, 0) starts at byte 4, whose value is 5.
        Assert.Equal(5, sprite.GetPixel(1, 0).R8);
        Assert.Equal(1, made);
        sprite.ReleasePixels();
        Assert.False(sprite.HasPixels);
        Assert.Equal((2, 1), (sprite.Width, sprite.Height)); // the size survives the release
        Assert.Equal(1, made);
        Assert.Equal(8, sprite.Pixels[7]);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_packed_sprite_gives_back_the_same_bytes_without_drawing_again()
    {
        int made = 0;
        var pixels = new byte[64 * 48 * 4];
        new Random(7).NextBytes(pixels.AsSpan(0, pixels.Length / 3)); // noise, then runs of zero
        // The recipe hands out a clone, so the comparison with pixels below cannot pass just
        // because both sides are one array.
        var sprite = new Sprite("packed", () => { made++; return (64, 48, (byte[])pixels.Clone()); });
        sprite.Pack(); // nothing made yet: nothing to pack, nothing drawn
        Assert.Equal(0, made);
        sprite.Make();
        sprite.Pack();
        Assert.False(sprite.HasPixels);
        Assert.Equal((64, 48), (sprite.Width, sprite.Height));
        Assert.Equal(pixels, sprite.Pixels);
        Assert.True(sprite.HasPixels);
        Assert.Equal(1, made);
        // packed, then released: made again from the recipe
        sprite.Pack();
        // Releasing drops the packed copy too, so the next read has to run the recipe a second
        // time.
        sprite.ReleasePixels();
        Assert.Equal(pixels, sprite.Pixels);
        Assert.Equal(2, made);

        var given = new Sprite("given", 1, 1, [9, 9, 9, 9]);
        given.Pack();
        Assert.True(given.HasPixels);
    }

    [Fact]
    public void A_sprite_given_its_pixels_keeps_them_through_a_release()
    {
        var sprite = new Sprite("given", 1, 1, [9, 9, 9, 9]);
        sprite.ReleasePixels();
        Assert.True(sprite.HasPixels);
        Assert.Equal(9, sprite.Pixels[0]);
    }

    [Fact]
    public void A_recipe_of_the_wrong_size_fails_naming_the_picture()
    {
        // A 4 × 4 picture needs 64 bytes and gets 4; the constructor accepts the recipe, and the
        // error comes at the first read.
        var sprite = new Sprite("pitch/broken", () => (4, 4, new byte[4]));
        var e = Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
        Assert.Contains("pitch/broken", e.Message);
    }

    [Fact]
    public void Threads_reading_at_once_share_one_drawing()
    {
        int made = 0;
        // The sleep holds the first drawing open so that other threads arrive while it runs; the
        // counter is interlocked in case the recipe does run in parallel.
        var sprite = new Sprite("shared", () => { Interlocked.Increment(ref made); Thread.Sleep(20); return (1, 1, new byte[4]); });
        Parallel.For(0, 8, _ => Assert.Equal(4, sprite.Pixels.Length));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_on_demand_is_made_on_first_read_only()
    {
        int made = 0;
        var clip = new AudioClip("kick", () => { made++; return (8000, new float[800]); });
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);
        // 800 samples at 8000 per second last 0.1 s; asking for the length is itself the first
        // read that makes the clip.
        Assert.Equal(0.1, clip.Length, 6);
        Assert.True(clip.IsMade);
        _ = clip.Samples;
        Assert.Equal(1, made);
    }
}
