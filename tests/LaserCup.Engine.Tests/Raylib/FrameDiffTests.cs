/*
 * Builds small frames of upright squares and runs QuadList.Diff on them, which hands the changed
 * quads to an IDamage sink. Frame makes the quad lists, Diff compares the newer list with the
 * older one, Changes stores the bounds of the quads it is given, and Covers asks whether a place
 * is among them. The tests look both ways: a changed place must be covered, and a quad present in
 * both frames must not be.
 */
using System.Numerics;
using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

/// <summary>What must be drawn again between two frames: a box missed here stays stale on screen.</summary>
public class FrameDiffTests
{
    [Fact]
    public void Identical_frames_need_nothing_drawn()
    {
        var region = Diff(Frame((0, 0, 100), (50, 50, 10)), Frame((0, 0, 100), (50, 50, 10)));

        Assert.Equal(0, region.Count);
    }

    [Fact]
    public void A_moved_quad_marks_where_it_was_and_where_it_is_only()
    {
        var before = Frame((0, 0, 1000), (100, 100, 20), (800, 800, 20));
        var after = Frame((0, 0, 1000), (130, 100, 20), (800, 800, 20));

        var region = Diff(before, after);

        // The old place needs drawing as much as the new one, or the quad would leave a copy of
        // itself behind.
        Assert.True(Covers(region, new PixelRect(100, 100, 20, 20)));
        Assert.True(Covers(region, new PixelRect(130, 100, 20, 20)));
        Assert.False(Covers(region, new PixelRect(800, 800, 20, 20)));
        // Two 20 × 20 squares come to about 800 pixels, while the 1000 × 1000 background would add
        // 1,000,000, so reporting it breaks this limit.
        Assert.True(region.Area < 100 * 100);
    }

    [Theory]
    [InlineData(true)]  // a quad appears in the middle of the draw order
    [InlineData(false)] // the same quad goes away
    public void Quads_added_or_removed_mark_their_place_and_spare_the_rest(bool added)
    {
        var without = Frame((0, 0, 1000), (10, 10, 20), (900, 900, 20));
        var with = Frame((0, 0, 1000), (10, 10, 20), (400, 400, 50), (900, 900, 20));

        var region = added ? Diff(without, with) : Diff(with, without);

        Assert.True(Covers(region, new PixelRect(400, 400, 50, 50)));
        Assert.False(Covers(region, new PixelRect(10, 10, 20, 20)));
        Assert.False(Covers(region, new PixelRect(900, 900, 20, 20)));
    }

    static Changes Diff(QuadList before, QuadList after)
    {
        var region = new Changes();
        // The newer frame is the receiver and the older one the argument.
        after.Diff(before, region);
        return region;
    }

    /// <summary>The boxes of the quads a diff reports, as they come.</summary>
    sealed class Changes : IDamage
    {
        readonly List<PixelRect> _boxes = [];
        public int Count => _boxes.Count;
        public PixelRect this[int i] => _boxes[i];
        /// <summary>
        /// A plain sum: where boxes overlap, the shared pixels count once per box.
        /// </summary>
        public long Area => _boxes.Sum(b => b.Area);
        public void AddQuad(in Quad q) => _boxes.Add(QuadList.Bounds(q));
    }

    static QuadList Frame(params (float X, float Y, float Size)[] squares)
    {
        var list = new QuadList();
        foreach (var (x, y, s) in squares)
        {
            // A ref to the slot inside the list, so the assignments below fill the stored quad and
            // not a copy.
            ref var q = ref list.Add();
            q.Texture = 1;
            q.Color = 0xFFFFFFFF;
            q.A = new Vector2(x, y);
            q.B = new Vector2(x, y + s);
            q.C = new Vector2(x + s, y + s);
            q.D = new Vector2(x + s, y);
            q.U1 = q.V1 = 1;
        }
        return list;
    }

    /// <summary>
    /// True only if one single box holds the whole of the given one; two boxes that cover it
    /// between them do not count.
    /// </summary>
    static bool Covers(Changes region, PixelRect box)
    {
        for (int i = 0; i < region.Count; i++)
        {
            var r = region[i];
            if (r.X <= box.X && r.Y <= box.Y && r.Right >= box.Right && r.Bottom >= box.Bottom) return true;
        }
        return false;
    }
}
