/*
 * Plays a simulated match, then looks through the resource registry to prove that sprites and
 * clips are registered there without being drawn or synthesized.
 */
using LaserCup.Art;

namespace LaserCup.Tests.Art;

/// <summary>A run that shows nothing and plays nothing makes no pixels and no samples.</summary>
[Collection(SharedPicturesCollection.Name)]
public sealed class HeadlessAssetsTests
{
    [Fact]
    public void A_simulated_match_draws_no_picture_and_synthesizes_no_sound()
    {
        using var sim = MatchSimulator.Boot(11);
        sim.Play(3, 17);
        var resources = (ResourceRegistry)sim.Runtime.Services.Resources;
        // An empty registry would let the check below pass without having looked at a single
        // sprite.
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
}
