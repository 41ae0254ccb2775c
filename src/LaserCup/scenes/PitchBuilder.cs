using LaserCup.Engine;

namespace LaserCup;

/// <summary>Builds the pitch element's children (placeholder until the match lands).</summary>
public static class PitchBuilder
{
    public static void Build(Node pitch) { }
}
