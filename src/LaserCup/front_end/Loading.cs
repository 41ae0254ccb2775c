using LaserCup.Engine;

namespace LaserCup;

/// <summary>The privacy gate of the start-up scene (placeholder until the front end lands).</summary>
public sealed class Loading : Component
{
}
