using LaserCup.Engine;

namespace LaserCup;

/// <summary>Builds "TeamConfigPanel" below the pitch element (placeholder until team configuration lands).</summary>
public static class TeamConfigPanelBuilder
{
    public static Node Build(Node pitch) => Ui.Node(pitch, "TeamConfigPanel");
}
