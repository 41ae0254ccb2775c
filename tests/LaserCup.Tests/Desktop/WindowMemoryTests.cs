using LaserCup.Desktop;
using LaserCup.Engine.Raylib;

namespace LaserCup.Tests.Desktop;

/// <summary>The window's place kept in the preferences: read back only when it is one a window can have, written only once agreed.</summary>
public class WindowMemoryTests
{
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
        var placement = new WindowPlacement(new ScreenRect(-20, 40, 600, 1066), FullScreen: true);
        WindowMemory.Write(prefs, placement);
        Assert.Equal(placement, WindowMemory.Read(prefs));
    }

    [Fact]
    public void A_placement_an_earlier_launch_kept_is_read_under_its_keys()
    {
        var prefs = Prefs(("window_x", 30), ("window_y", -8), ("window_width", 720), ("window_height", 1280), ("window_full_screen", 1));
        Assert.Equal(new WindowPlacement(new ScreenRect(30, -8, 720, 1280), FullScreen: true), WindowMemory.Read(prefs));
    }

    [Fact]
    public void Before_the_agreement_nothing_is_stored()
    {
        var prefs = Prefs();
        WindowMemory.Write(prefs, new WindowPlacement(new ScreenRect(0, 0, 540, 960), false));
        Assert.False(prefs.HasKey(WindowMemory.Width));
        Assert.Null(WindowMemory.Read(prefs));
    }

    public static TheoryData<string, (string, int)[]> Unusable => new()
    {
        { "nothing kept", [] },
        { "no height", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540)] },
        { "a width of 0", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 0), (WindowMemory.Height, 960)] },
        { "a negative height", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 540), (WindowMemory.Height, -960)] },
        { "a window no screen has", [(WindowMemory.X, 0), (WindowMemory.Y, 0), (WindowMemory.Width, 2000000), (WindowMemory.Height, 960)] },
    };

    [Theory, MemberData(nameof(Unusable))]
    public void A_hand_edited_placement_that_no_window_can_have_is_ignored(string name, (string, int)[] values)
    {
        Assert.True(WindowMemory.Read(Prefs(values)) == null, name);
    }
}
