using LaserCup.Engine;

namespace LaserCup;

/// <summary>Builds "RoadOnePanel" and its sub-panels (placeholder until the tournament lands).</summary>
public static class RoadOnePanelBuilder
{
    public static Node Build(Node canvas) => Ui.Node(canvas, "RoadOnePanel");
}
