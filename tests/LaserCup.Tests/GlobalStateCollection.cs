namespace LaserCup.Tests;

/// <summary>Tests that replace process-wide records, clocks or random sources run one at a time.</summary>
[CollectionDefinition("GlobalState", DisableParallelization = true)]
public sealed class GlobalStateCollection
{
}
