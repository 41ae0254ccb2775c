/*
 * Checks that GuardedInt can stand in for a plain int while its stored words differ from the
 * number they hold. The first tests go through its conversions, operators and ordering, and
 * compare the results with int arithmetic. The last two go below that: MemoryEditor exposes or
 * alters the raw words, and IsIntact tells whether they still agree.
 */
using LaserCup.GameData;

namespace LaserCup.Tests.GameData;

public class GuardedIntTests
{
    [Fact]
    public void Default_reads_as_zero()
    {
        // A default struct runs no conversion, so untouched storage must itself decode to 0 and
        // equal a converted 0.
        GuardedInt g = default;
        Assert.Equal(0, (int)g);
        Assert.Equal("0", g.ToString());
        Assert.Equal((GuardedInt)0, g);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Converts_both_ways_and_prints_the_decimal_value(int value)
    {
        GuardedInt g = value;
        int back = g;
        Assert.Equal(value, back);
        Assert.Equal(value.ToString(), g.ToString());
        Assert.Equal(value.ToString(), $"{g}");
        Assert.Equal(value.GetHashCode(), g.GetHashCode());
    }

    [Fact]
    public void Arithmetic_and_comparisons_behave_as_int()
    {
        GuardedInt a = 17, b = 5;
        Assert.Equal(22, a + b);
        Assert.Equal(12, a - b);
        Assert.Equal(85, a * b);
        Assert.Equal(3, a / b);
        Assert.Equal(2, a % b);
        Assert.Equal(-17, -a);
        Assert.Equal(18, a + 1);
        Assert.Equal(18, 1 + a);
        Assert.True(a > b && b < a && a >= 17 && a <= 17 && a == 17 && a != b && 17 == a);
        Assert.Equal(17, Math.Max(a, b));

        GuardedInt c = 10;
        c += 60;
        // The int type argument makes c convert before the comparison, so the assertion sees the
        // decoded value. From 10, the steps give 70, 10, 11, then 9 after two decrements.
        Assert.Equal<int>(70, c);
        c -= 60;
        Assert.Equal<int>(10, c);
        c++;
        Assert.Equal<int>(11, c);
        c--;
        --c;
        Assert.Equal<int>(9, c);

        GuardedInt max = int.MaxValue;
        max++;
        Assert.Equal<int>(int.MinValue, max); // wraps like an unchecked int
    }

    [Fact]
    public void Equality_and_ordering_follow_the_value()
    {
        GuardedInt a = 3, b = 3, c = 4;
        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.True(a.Equals((object)3));
        Assert.False(a.Equals(c));
        Assert.True(a.CompareTo(c) < 0);

        var levels = new List<GuardedInt> { 2, 6, 1, 4 };
        levels.Sort();
        Assert.Equal(new[] { 1, 2, 4, 6 }, levels.Select(l => (int)l));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(12345)]
    [InlineData(-60)]
    public void The_plain_value_is_not_stored_in_memory(int value)
    {
        int[] raw = MemoryEditor.Words(value);
        // An empty array would let the next assertion pass without checking anything.
        Assert.NotEmpty(raw);
        Assert.DoesNotContain(value, raw);
    }

    // Checked without reading the value: a read would report the edit to the test's session.
    [Fact]
    public void Editing_any_part_of_the_stored_form_is_noticed()
    {
        Assert.True(((GuardedInt)100).IsIntact);
        Assert.True(default(GuardedInt).IsIntact);
        for (int word = 0; word < MemoryEditor.Words(100).Length; word++)
        {
            // A new value in each pass means that exactly one word differs when IsIntact is asked,
            // so a word left out of the check would fail under its own index.
            GuardedInt edited = 100;
            MemoryEditor.Flip(ref edited, word, 0x40);
            Assert.False(edited.IsIntact, $"word {word}");
        }
    }
}
