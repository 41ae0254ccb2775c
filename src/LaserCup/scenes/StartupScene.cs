using LaserCup.Engine;

namespace LaserCup;

/// <summary>The start-up scene: the privacy gate (placeholder until the front end lands).</summary>
public static class StartupScene
{
    public static Node Build(Runtime runtime)
    {
        var root = new Node("Canvas");
        var gate = Ui.Node(root, "Loading");
        gate.AddComponent(new Loading());
        return root;
    }
}
