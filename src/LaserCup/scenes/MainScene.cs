using LaserCup.Engine;

namespace LaserCup;

/// <summary>The main scene (placeholder until the front end lands).</summary>
public static class MainScene
{
    public static Node Build(Runtime runtime)
    {
        var root = new Node("Canvas");
        var pitch = Ui.Node(root, "Pitch");
        pitch.AddComponent(new MainController());
        return root;
    }
}
