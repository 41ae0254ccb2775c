using System.Numerics;
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

/// <summary>Which tiles a changed quad dirties: a tile missed here stays stale on screen, one too many costs a redraw.</summary>
public class TileDamageTests
{
    const int T = TileDamage.TileSize;

    [Fact]
    public void A_long_diagonal_band_dirties_the_tiles_along_it_and_not_its_bounding_box()
    {
        var damage = new TileDamage();
        damage.Reset(16 * T, 16 * T);
        // A 6-pixel laser from the top-left corner to the bottom-right one.
        damage.MarkQuad(Band(new Vector2(0, 0), new Vector2(16 * T, 16 * T), 3));

        for (int i = 0; i < 16; i++) Assert.True(damage.IsMarked(i, i), $"tile ({i},{i}) on the line not marked");
        Assert.False(damage.IsMarked(15, 0));
        Assert.False(damage.IsMarked(0, 15));
        Assert.False(damage.IsMarked(8, 2));
        // Each row holds the tile under the line and at most its neighbours.
        Assert.True(damage.Area <= 16L * 3 * T * T, $"area {damage.Area}");
        AssertBoxesCoverExactlyTheMarkedTiles(damage);
    }

    [Theory]
    [InlineData(40, 40, 20, 1, 1, 1, 1)]       // inside one tile
    [InlineData(31, 40, 10, 0, 1, 1, 1)]       // straddles a column line
    [InlineData(33, 33, 10, 0, 0, 1, 1)]       // just past a corner: the filtering margin reaches the tiles before
    [InlineData(-50, -50, 60, 0, 0, 0, 0)]     // mostly off the picture: clipped to it
    [InlineData(90, 90, 200, 2, 2, 4, 4)]      // past the far edge of a 5 × 5 grid
    public void An_upright_square_marks_its_box_of_tiles_grown_by_the_margin(float x, float y, float size,
        int c0, int r0, int c1, int r1)
    {
        var damage = new TileDamage();
        damage.Reset(5 * T, 5 * T);
        damage.MarkQuad(Square(x, y, size));

        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
                Assert.Equal(c >= c0 && c <= c1 && r >= r0 && r <= r1, damage.IsMarked(c, r));
    }

    [Fact]
    public void A_rotated_square_marks_the_tiles_under_its_corners_but_not_the_box_corners_outside_it()
    {
        var damage = new TileDamage();
        damage.Reset(8 * T, 8 * T);
        // A diamond centred in the picture, its corners touching the middle of each side.
        var c = new Vector2(4 * T, 4 * T);
        float r = 4 * T - 4;
        damage.MarkQuad(new Quad { A = c + new Vector2(0, -r), B = c + new Vector2(-r, 0), C = c + new Vector2(0, r), D = c + new Vector2(r, 0) });

        Assert.True(damage.IsMarked(3, 0) && damage.IsMarked(0, 3) && damage.IsMarked(7, 4) && damage.IsMarked(4, 7));
        Assert.True(damage.IsMarked(3, 3) && damage.IsMarked(4, 4));
        Assert.False(damage.IsMarked(0, 0) || damage.IsMarked(7, 0) || damage.IsMarked(0, 7) || damage.IsMarked(7, 7));
        AssertBoxesCoverExactlyTheMarkedTiles(damage);
    }

    [Fact]
    public void Broken_corners_mark_everything_and_a_frame_diff_marks_only_what_changed()
    {
        var damage = new TileDamage();
        damage.Reset(100, 70); // not a whole number of tiles: the last boxes are clipped
        damage.MarkQuad(new Quad { A = new Vector2(float.NaN, 0) });
        Assert.Equal(100L * 70, damage.Area);

        var before = new QuadList();
        var after = new QuadList();
        Add(before, Square(0, 0, 100));
        Add(before, Square(5, 5, 10));
        Add(after, Square(0, 0, 100));
        Add(after, Square(70, 40, 10)); // moved into the far corner tile
        damage.Reset(100, 70);
        after.Diff(before, damage);

        Assert.True(damage.IsMarked(0, 0) && damage.IsMarked(2, 1));
        Assert.False(damage.IsMarked(1, 0) || damage.IsMarked(3, 0) || damage.IsMarked(0, 1) || damage.IsMarked(3, 2));
        AssertBoxesCoverExactlyTheMarkedTiles(damage);
        Assert.Equal(1, after.CommonPrefix(before));
    }

    static void AssertBoxesCoverExactlyTheMarkedTiles(TileDamage damage)
    {
        var boxes = damage.Boxes;
        for (int r = 0; r < damage.Rows; r++)
            for (int c = 0; c < damage.Columns; c++)
            {
                int px = c * T, py = r * T;
                int covering = boxes.Count(b => px >= b.X && px < b.Right && py >= b.Y && py < b.Bottom);
                Assert.Equal(damage.IsMarked(c, r) ? 1 : 0, covering);
            }
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.Right <= damage.Width && b.Bottom <= damage.Height));
    }

    static void Add(QuadList list, Quad q) => list.Add() = q;

    static Quad Square(float x, float y, float s) => new()
    {
        Texture = 1, Color = 0xFFFFFFFF, U1 = 1, V1 = 1,
        A = new Vector2(x, y), B = new Vector2(x, y + s), C = new Vector2(x + s, y + s), D = new Vector2(x + s, y),
    };

    static Quad Band(Vector2 from, Vector2 to, float halfWidth)
    {
        var d = Vector2.Normalize(to - from);
        var n = new Vector2(-d.Y, d.X) * halfWidth;
        return new Quad { A = from + n, B = from - n, C = to - n, D = to + n };
    }
}
