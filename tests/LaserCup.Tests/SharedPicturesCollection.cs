namespace LaserCup.Tests;

/// <summary>
/// Tests that draw the process's shared pictures ahead, or look at which of them a run drew, run one at a time:
/// a picture another test is drawing meanwhile would count as drawn by the run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPicturesCollection
{
    public const string Name = "Shared pictures";
}
