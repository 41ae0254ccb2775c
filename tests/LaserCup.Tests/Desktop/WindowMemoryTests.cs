/*
 * Checks how a window placement passes through WindowMemory into a preferences store held in
 * memory and back. Write stores only when the agreement key is 1 and the size is usable, while
 * Read needs no agreement and gives null for values no window can have. Each test builds its own
 * store through Prefs, so none depends on another's leftovers.
 */
using LaserCup.Desktop;
using LaserCup.Engine.Raylib;

namespace LaserCup.Tests.Desktop;

/// <summary>The window's place kept in the preferences: read back only when it is one a window can have, written only once agreed.</summary>
public class WindowMemoryTests
{
    /// <summary>
    /// Seeds a fresh store directly, bypassing WindowMemory.Write, so a test can set up values that
    /// Write would not store, or leave the agreement out.
    /// </summary>
    static MemoryPreferences Prefs(params (string Key, int Value)[] values)
    {
        var prefs = new MemoryPreferences();
        foreach (var (k, v) in values) prefs.SetInt(k, v);
        return prefs;
    }

    [Fact]
    public void A_placement_written_after_the_agreement_reads_back_the_same()
    {
        var prefs = Prefs((Loading.AgreeKey, 1));
        // The negative x must survive: a window may sit partly off the left edge, so only the size
        // is judged, not the position.
        var placement = new WindowPlacement(new ScreenRect(-20, 40, 600, 1066), FullScreen: true);
        WindowMemory.Write(prefs, placement);
        Assert.Equal(placement, WindowMemory.Read(prefs));
    }

    /// <summary>Placements as earlier launches kept them, the smallest and largest a window may have among them.</summary>
    public static TheoryData<int, int, int, int, int> Kept => new()
    {
        { 30, -8, 720, 1280, 1 },
        { 0, 0, WindowPlacement.MinWidth, WindowPlacement.MinHeight, 0 },
        { 5, 6, 16384, 16384, 0 },
        { 0, 0, 540, 960, 2 }, // hand-edited: only 1 is full screen
    };

    [Theory, MemberData(nameof(Kept))]
    public void A_placement_an_earlier_launch_kept_is_read_under_its_keys(int x, int y, int width, int height, int fullScreen)
    {
        // The keys are spelled out instead of taken from WindowMemory's constants, so renaming a
        // constant fails here before it orphans placements already on players' machines.
        var prefs = Prefs(("window_x", x), ("window_y", y), ("window_width", width), ("window_height", height), ("window_full_screen", fullScreen));
        // Only 1 means full screen: the row with 2 expects false, yet its 540 by 960 rectangle is
        // still read.
        Assert.Equal(new WindowPlacement(new ScreenRect(x, y, width, height), FullScreen: fullScreen == 1), WindowMemory.Read(prefs));
    }

    [Fact]
    public void A_window_of_no_size_leaves_the_kept_placement_as_it_was()
    {
        // Without the agreement the first write would store nothing, and the last check would get
        // null instead of the kept placement.
        var prefs = Prefs((Loading.AgreeKey, 1));
        var kept = new WindowPlacement(new ScreenRect(10, 20, 540, 960), FullScreen: false);
        WindowMemory.Write(prefs, kept);
        WindowMemory.Write(prefs, new WindowPlacement(new ScreenRect(0, 0, 0, 0), FullScreen: false)); // as a minimised window reports
        Assert.Equal(kept, WindowMemory.Read(prefs));
    }

    [Fact]
    public void Before_the_agreement_nothing_is_stored()
    {
        var prefs = Prefs();
        WindowMemory.Write(prefs, new WindowPlacement(new ScreenRect(0, 0, 540, 960), false));
        // Looks at the key itself, since Read also gives null for a half-written placement and
        // could not alone prove that nothing was stored.
        Assert.False(prefs.HasKey(WindowMemory.Width));
        Assert.Null(WindowMemory.Read(prefs));
    }

    /// <summary>
    /// The limits are tested one step outside: 16385 fails where 16384 is accepted above, and
    /// MinHeight - 1 fails where MinHeight is accepted.
    /// </summary>
    public static TheoryData<string, (string, int)[]> Unusable => new()
    {
        { "nothing kept", [] },
        { "no height", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540)] },
        { "a width of 0", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 0), (WindowMemory.Height, 960)] },
        { "a negative height", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540), (WindowMemory.Height, -960)] },
        { "a window no screen has", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 2000000), (WindowMemory.Height, 960)] },
        { "a window taller than any screen", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540), (WindowMemory.Height, 16385)] },
        { "a window lower than the least", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540), (WindowMemory.Height, WindowPlacement.MinHeight - 1)] },
    };

    [Theory, MemberData(nameof(Unusable))]
    public void A_hand_edited_placement_that_no_window_can_have_is_ignored(string name, (string, int)[] values)
    {
        // Compared inside Assert.True so that a failure prints the row's name.
        Assert.True(WindowMemory.Read(Prefs(values)) == null, name);
    }
}
