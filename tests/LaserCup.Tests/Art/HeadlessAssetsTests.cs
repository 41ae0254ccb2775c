using LaserCup.Art;

namespace LaserCup.Tests.Art;

/// <summary>A run that shows nothing and plays nothing makes no pixels and no samples.</summary>
[Collection("GlobalState")]
public sealed class HeadlessAssetsTests
{
    [Fact]
    public void A_simulated_match_draws_no_picture_and_synthesizes_no_sound()
    {
        using var sim = MatchSimulator.Boot(11);
        sim.Play(3, 17);
        var resources = (ResourceRegistry)sim.Runtime.Services.Resources;
        Assert.NotEmpty(resources.Sprites);
        var drawn = resources.Sprites.Values.Where(s => s.HasPixels && !s.IsBlank).Select(s => s.Name).ToList();
        Assert.True(drawn.Count == 0, "drawn headless: " + string.Join(", ", drawn));
        foreach (var name in Sounds.Names)
        {
            var clip = resources.GetClip(name);
            Assert.NotNull(clip);
            Assert.False(clip.IsMade, $"sound {name} was synthesized headless");
        }
    }

    [Fact]
    public async Task A_window_without_a_sound_device_makes_its_pictures_ahead_and_no_sound()
    {
        var dir = Directory.CreateTempSubdirectory("lasercup-assets-").FullName;
        ResourceRegistry? resources = null;
        try
        {
            var prefs = new FilePreferences(Path.Combine(dir, GameBoot.PreferencesFile), new MemoryLog());
            prefs.SetInt("if_agree_privacy", 1); // an agreed player's sounds would be cached once made
            var cache = Path.Combine(dir, "cache");
            var runtime = GameBoot.Create(new GameOptions
            {
                DataDirectory = dir, CacheDirectory = cache, Preferences = prefs, Log = new MemoryLog(),
                Audio = new SilentAudioDevice(), MakeAssetsAhead = true,
            });
            await GameAssets.MadeAhead.WaitAsync(TimeSpan.FromSeconds(120));
            resources = (ResourceRegistry)runtime.Services.Resources;
            Assert.True(resources.GetSprite("pitch/field").HasPixels, "the pitch was not made ahead");
            Assert.False(File.Exists(Path.Combine(cache, Sounds.CacheFileName)), "the sounds were made (and cached) for a silent device");
            foreach (var name in Sounds.Names)
                Assert.False(resources.GetClip(name)!.IsMade, $"sound {name} was synthesized for a silent device");
        }
        finally
        {
            // The pictures are the process's: dropped again, they are made anew where the next test asks.
            if (resources != null) foreach (var sprite in resources.Sprites.Values) sprite.ReleasePixels();
            Directory.Delete(dir, recursive: true);
        }
    }
}
