namespace LaserCup;

// The --match debug start (placeholder until the match lands).
public sealed partial class MainController
{
    /// <summary>Puts nations L and R on the pitch straight after launch, with L as the player's nation.</summary>
    internal void StartDebugMatch(int left, int right) { }
}
