namespace LaserCup.Tests;

/// <summary>Tests that redirect the process's console (the program's own output) run one at a time.</summary>
[CollectionDefinition("Console", DisableParallelization = true)]
public sealed class ConsoleCollection
{
}
