using LaserCup.Engine;

namespace LaserCup;

// How to play: the rules on one screen, from the menu, and once by itself before a new profile's first
// kick-off. A match on the pitch stands still under it.
public sealed partial class MainController
{
    /// <summary>The preference that remembers the screen was shown once: 1 from then on.</summary>
    public const string SeenHelpKey = "if_seen_help";

    Node _howToPlay = null!;

    void BindHowToPlay()
    {
        _howToPlay = ParentNode(HowToPlayPanelBuilder.PanelName);
        ChildOf<Button>(_howToPlay, "Button").AddListener(CloseHowToPlay);
    }

    public void OpenHowToPlay()
    {
        _howToPlay.SetActive(true);
        var prefs = Runtime.Services.Preferences;
        if (prefs.GetInt(SeenHelpKey, 0) == 1) return;
        prefs.SetInt(SeenHelpKey, 1);
        prefs.Save();
    }

    public void CloseHowToPlay() => _howToPlay.SetActive(false);

    /// <summary>A match of the run is on the pitch: before the very first kick-off, the rules come up once.</summary>
    void OfferHowToPlayOnce()
    {
        if (Runtime.Services.Preferences.GetInt(SeenHelpKey, 0) != 1) OpenHowToPlay();
    }
}
