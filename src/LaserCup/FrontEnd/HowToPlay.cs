using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// How to play ("HowToPlayPanel", added by <see cref="HowToPlayPanelBuilder"/>): the rules on one screen, from
/// the menu, and once by itself before a new profile's first kick-off. A match on the pitch stands still under it.
/// </summary>
public sealed class HowToPlay : Component
{
    /// <summary>The preference that remembers the screen was shown once: 1 from then on.</summary>
    public const string SeenHelpKey = "if_seen_help";

    protected override void Awake() => Elements.Get<Button>(Node, "Button").AddListener(CloseHowToPlay);

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen => Node.ActiveSelf;

    public void OpenHowToPlay()
    {
        Node.SetActive(true);
        var prefs = Runtime.Services.Preferences;
        if (prefs.GetInt(SeenHelpKey, 0) == 1) return;
        prefs.SetInt(SeenHelpKey, 1);
        prefs.Save();
    }

    public void CloseHowToPlay() => Node.SetActive(false);

    /// <summary>A match of the run is on the pitch: before the very first kick-off, the rules come up once.</summary>
    public void OfferHowToPlayOnce()
    {
        if (Runtime.Services.Preferences.GetInt(SeenHelpKey, 0) != 1) OpenHowToPlay();
    }
}
