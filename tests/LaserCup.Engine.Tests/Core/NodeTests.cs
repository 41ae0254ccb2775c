/*
 * Checks the node tree by itself, without a runtime: look-up by path, active state, component
 * searches and positions. Nodes are attached by passing the parent to the constructor, and sibling
 * order is the order of creation. The tests change a parent and then read what its descendants
 * report.
 */
namespace LaserCup.Engine.Tests;

public class NodeTests
{
    static Node Tree()
    {
        var root = new Node("Canvas");
        var a = new Node("A", root);
        var b = new Node("B", a);
        new Node("C", b);
        new Node("B (1)", a);
        return root;
    }

    /// <summary>
    /// An empty step, as in "A//B", is skipped, and a missing step gives null instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("A", "A")]
    [InlineData("A/B/C", "C")]
    [InlineData("A/B (1)", "B (1)")]
    [InlineData("A//B", "B")]
    [InlineData("A/X", null)]
    [InlineData("B", null)] // only direct children at each step
    public void Find_walks_one_child_per_step(string path, string? expected)
    {
        Assert.Equal(expected, Tree().Find(path)?.Name);
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var root = Tree();
        var c = root.Find("A/B/C")!;
        root.Find("A")!.SetActive(false);
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        root.Find("A")!.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Components_in_children_come_in_hierarchy_order_and_skip_hidden_subtrees()
    {
        var root = new Node("R");
        var first = new Node("1", root);
        var inner = new Node("1a", first);
        var second = new Node("2", root);
        // ToList makes the lazy Select run here; without it the text components would not be added
        // before the searches below.
        var texts = new[] { first, inner, second }.Select(n => n.AddComponent(new Text { Content = n.Name })).ToList();

        Assert.Equal(["1", "1a", "2"], root.GetComponentsInChildren<Text>(activeOnly: true).Select(t => t.Content));
        first.SetActive(false);
        Assert.Equal(["2"], root.GetComponentsInChildren<Text>(activeOnly: true).Select(t => t.Content));
        Assert.Equal(3, root.GetComponentsInChildren<Text>(activeOnly: false).Count);

        // A hidden ancestor above the search root does not hide what lies below it.
        root.SetActive(false);
        first.SetActive(true);
        // GetComponentsInChildren goes by the whole ancestor chain, so the hidden root empties it.
        // GetComponentsBelow judges only from the search root down and finds "1" and "1a".
        Assert.Empty(first.GetComponentsInChildren<Text>(activeOnly: true));
        Assert.Equal(2, first.GetComponentsBelow<Text>(activeOnly: true).Count);
        _ = texts;
    }

    [Fact]
    public void Canvas_and_world_positions_follow_parent_scale_and_rotation()
    {
        var pitch = new Node("Pitch") { LocalPosition = new(0, -40, 0), Scale = new(0.9f, 0.9f, 1) };
        var ball = new Node("Ball", pitch) { LocalPosition = new(100, 200, 0) };
        // The parent's scale applies first, then its offset: x is 100 × 0.9 = 90 and y is 200 ×
        // 0.9 − 40 = 140. World units are canvas units divided by 100, hence 1.4.
        Assert.Equal(90f, ball.CanvasPosition.X, 3);
        Assert.Equal(140f, ball.CanvasPosition.Y, 3);
        Assert.Equal(1.4f, ball.WorldPosition.Y, 3);

        // Setting the world position works back through the parent: y must cancel the −40 offset,
        // so it becomes 40 / 0.9, about 44.4.
        ball.WorldPosition = new(0, 0);
        Assert.Equal(0f, ball.LocalPosition.X, 3);
        Assert.Equal(40f / 0.9f, ball.LocalPosition.Y, 3);

        var turned = new Node("T") { Rotation = 90 };
        var child = new Node("c", turned) { LocalPosition = new(10, 0, 0) };
        Assert.Equal(0f, child.CanvasPosition.X, 3);
        Assert.Equal(10f, child.CanvasPosition.Y, 3); // counter-clockwise positive, +y up
    }
}
