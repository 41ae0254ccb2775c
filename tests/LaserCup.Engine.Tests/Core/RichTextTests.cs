/*
 * Checks how RichText.Parse splits markup into runs of text with an optional colour. Each case
 * gives the markup and two parallel arrays, the texts and their colours, where null means that no
 * colour is set.
 */
namespace LaserCup.Engine.Tests;

public class RichTextTests
{
    /// <summary>
    /// Only six-digit hex codes count as colour tags; anything else stays in the text, tag
    /// included.
    /// </summary>
    public static TheoryData<string, string[], string?[]> Cases => new()
    {
        { "plain", ["plain"], [null] },
        { "<color=#FFD700> 恭喜晋级十六强</color>", [" 恭喜晋级十六强"], ["#FFD700"] },
        { "a<color=#0000CD>b</color>c", ["a", "b", "c"], [null, "#0000CD", null] },
        { "<color=#DC143C>x\ny</color>", ["x\ny"], ["#DC143C"] },
        { "<color=red>x</color>", ["<color=red>x</color>"], [null] },        // not a colour code: literal
        { "<color=#12345>x", ["<color=#12345>x"], [null] },
        { "</color>stray", ["</color>stray"], [null] },                     // a close without an open stays text
        { "<color=#FFFFFF>open", ["open"], ["#FFFFFF"] },                    // unclosed runs to the end
    };

    [Theory, MemberData(nameof(Cases))]
    public void Parses_colour_runs(string markup, string[] texts, string?[] colours)
    {
        var runs = RichText.Parse(markup);
        Assert.Equal(texts, runs.Select(r => r.Text));
        // The cast gives both branches the type Color?, so an uncoloured run compares as null.
        Assert.Equal(colours.Select(c => c == null ? (Color?)null : Color.FromHex(c)), runs.Select(r => r.Color));
    }
}
