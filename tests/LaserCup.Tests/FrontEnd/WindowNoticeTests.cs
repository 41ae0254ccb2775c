namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// The backend's notice in the window (no font for the game's texts): across the foot of the gate and of
/// every screen after it, from the frame it is set, in the way of no click.
/// </summary>
[Collection("GlobalState")]
public class WindowNoticeTests
{
    const string Bar = "WindowNotice/Bar";
    const string Notice = "No Chinese font found. Install the package fonts-noto-cjk.";

    [Fact]
    public void A_backend_notice_shows_over_the_gate_and_the_screens_after_it_and_takes_no_click()
    {
        using var h = GameHarness.Launch(agreed: false);
        Assert.False(h.IsActive(Bar));

        h.Runtime.Services.WindowNotice = Notice;
        h.Advance(GameHarness.Frame);
        Assert.True(h.IsActive(Bar));
        Assert.Equal(Notice, h.Text(Bar + "/Text"));

        h.Click("GeneralStrategy/AgreeButton");
        h.Advance(2 * GameHarness.Frame);
        Assert.True(h.InMainScene);
        Assert.True(h.IsActive(Bar));
        Assert.Equal(Notice, h.Text(Bar + "/Text"));
        h.Click("HomePanel/MenuButton");
        Assert.True(h.IsActive("MenuPanel"));
    }

    [Fact]
    public void Without_a_backend_notice_no_bar_shows()
    {
        using var h = GameHarness.Launch();
        h.Advance(1f);
        Assert.False(h.IsActive(Bar));
    }
}
