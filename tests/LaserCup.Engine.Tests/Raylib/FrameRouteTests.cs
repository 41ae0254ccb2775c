using LaserCup.Engine.Raylib;

namespace LaserCup.Engine.Tests.Raylib;

/// <summary>
/// How a frame is drawn, from the shares the window bench measured (of the picture's area): a wrong route costs
/// a software renderer up to twice the frame, or leaves an idle screen drawing everything sixty times a second.
/// </summary>
public class FrameRouteTests
{
    const long W = 1_000_000;

    public static TheoryData<string, double, double, bool, bool, bool, string> Cases => new()
    {
        // A match at 540 x 960 (32-px tiles, ~36 % damaged) and at 1080 x 1920 (the same tiles are finer: ~26 %).
        { "match, game size", 0.36, 0.34, true, true, true, nameof(Route.Straight) },
        { "match, four times the pixels", 0.26, 0.33, true, false, true, nameof(Route.Straight) },
        { "match, a calm frame", 0.05, 0.30, true, true, true, nameof(Route.Straight) },
        // The line-up panel over the pitch before kick-off: much drawn over the layer, a pulse changing.
        { "panel over the pitch, small change", 0.02, 1.26, true, false, true, nameof(Route.Tiles) },
        // Straight last frame, now a small change: the picture catches up once instead of the panel being drawn every frame.
        { "panel over the pitch after a straight frame", 0.02, 1.26, true, true, true, nameof(Route.Whole) },
        // The home screen has no static layer: small changes in tiles, a new page whole, never straight.
        { "idle home", 0.04, 3.8, false, false, true, nameof(Route.Tiles) },
        { "home, a new page", 1.0, 3.8, false, false, true, nameof(Route.Whole) },
        { "home after the first frame", 0.04, 3.8, false, true, true, nameof(Route.Whole) },
        // The very first picture goes straight: the copy into the window has a shader still to compile.
        { "first frame", 1.0, 3.8, false, false, false, nameof(Route.Straight) },
        { "nothing changed", 0, 0.3, true, true, true, nameof(Route.None) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_takes_the_cheaper_route(string frame, double damage, double over, bool hasStatic, bool lagging, bool copiedYet, string expected)
    {
        var facts = new FrameFacts(W, (long)(damage * W), (long)(over * W), hasStatic, lagging, copiedYet);

        Assert.True(expected == FrameRoute.Choose(facts).ToString(), $"{frame}: {FrameRoute.Choose(facts)}, expected {expected}");
    }
}
