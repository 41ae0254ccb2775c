using LaserCup.Desktop;

namespace LaserCup.Tests.GameData;

/// <summary>
/// What a launch leaves making in the background. A window's launch draws the process's shared pictures ahead,
/// so these run apart from the tests that look at which pictures a run drew.
/// </summary>
[Collection(SharedPicturesCollection.Name)]
public sealed class LaunchAssetsTests
{
    [Fact]
    public async Task A_launch_waits_only_for_the_assets_it_makes_itself()
    {
        // A window's launch makes its pictures ahead; a headless one beside it (or after it) makes none, and
        // a quit of that one must not wait for the other's work, nor answer for it.
        var dir = Directory.CreateTempSubdirectory("lasercup-assets-");
        try
        {
            var ahead = GameSession.Of(GameBoot.Create(new GameOptions
            {
                DataDirectory = dir.FullName,
                Seed = 1,
                Log = new MemoryLog(),
                Preferences = new MemoryPreferences(),
                MakeAssetsAhead = true,
            }));
            using var h = GameHarness.Launch();

            Assert.Same(AssetWork.None, h.Session.Assets);
            Assert.NotSame(AssetWork.None, ahead.Assets);
            await ahead.Assets.MadeAhead.WaitAsync(TimeSpan.FromMinutes(2));
            Assert.True(ahead.Assets.CacheWritten.IsCompleted);
        }
        finally { dir.Delete(recursive: true); }
    }
}
