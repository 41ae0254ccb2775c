using System.Numerics;
using LaserCup.Art;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// The main scene. Below "Canvas": the home top bar, the pitch element with the main controller, then the screens in draw
/// order (later siblings on top), then the scene's service objects. Everything but the pitch, the home
/// bar and the start panel starts hidden.
/// </summary>
public static class MainScene
{
    /// <summary>The pitch's scale on the home screen (a match sets its own).</summary>
    public const float HomePitchScale = 0.8f;
    /// <summary>The pitch's scale in a match.</summary>
    public const float MatchPitchScale = 0.9f;
    /// <summary>Canvas y of the pitch's centre spot: the field sits between the top bar and the tips line.</summary>
    public const float PitchY = -40;

    public static Node Build(Runtime runtime)
    {
        var root = new Node("Canvas");
        Ui.Image(root, "Background", null, 0, 0, Theme.CanvasWidth, Theme.CanvasHeight, Theme.Night);

        // The top bar never overlaps the pitch, so it may come first: drawn before the moving players it joins
        // the picture the renderer keeps, instead of being drawn again every frame of a match.
        HomePanelBuilder.Build(root);

        var pitch = Ui.Node(root, "Pitch", 0, PitchY);
        pitch.Scale = new Vector3(HomePitchScale, HomePitchScale, 1);
        var controller = pitch.AddComponent(new MainController());
        pitch.AddComponent(new Referee());
        pitch.AddComponent(new MatchSetUp());
        pitch.AddComponent(new Notices());
        pitch.AddComponent(new MatchPause());
        BuildTipsBar(pitch); // below the field, under nothing that moves: first, for the same reason
        PitchBuilder.Build(pitch);
        BuildTipsText(pitch);
        TeamConfigPanelBuilder.Build(pitch);

        var start = StartPanelBuilder.Build(root);
        RoadOnePanelBuilder.Build(root);
        RoadTwoThreePanelsBuilder.Build(root, start);

        PausePanelBuilder.Build(root);
        controller.B = BuildScoreButton(root, runtime.Services.Flags.Contains("debug"));

        var (_, volume) = MenuPanelBuilder.Build(root);
        // Both open from the menu and lie over it.
        StatsPanelBuilder.Build(root);
        HowToPlayPanelBuilder.Build(root);
        CoinPanelBuilder.Build(root);
        BuildNoticeOnTop(root);
        BlockingPanelsBuilder.BuildCannotPlay(root, runtime);
        BlockingPanelsBuilder.BuildCheating(root);
        BuildFocusRing(root);
        WindowNoticeBuilder.Build(root);

        controller.AudioVolumeSlider = volume;
        var audio = new Node("AudioManager", root).AddComponent(new AudioManager());
        audio.audioSlider = volume;
        new Node("ContactAndroid", root).AddComponent(new ContactAndroid());
        new Node("GameSaveManager", root).AddComponent(new SaveManagerHost());
        return root;
    }

    /// <summary>
    /// A line said for a moment over every screen when a file of the player's went wrong (a save that failed,
    /// a profile or run that could not be read): the log line alone never reaches a player who started the
    /// game from the desktop.
    /// </summary>
    static void BuildNoticeOnTop(Node canvas)
    {
        // In the gap between the top bar and the screens' panels, on a solid ground so that it reads over any screen.
        var notice = Ui.Image(canvas, "Notice", null, 0, 752, 940, 110, Theme.Night).Node;
        Elements.On<Image>(Ui.Panel(notice, "Frame", 0, 0, 940, 110)).RaycastTarget = false;
        Ui.Label(notice, "Text", "", 0, 0, 880, 90, Theme.Body, Theme.Gold, shadow: true);
        notice.SetActive(false);
    }

    /// <summary>The keyboard's focus ring, over every screen (the host's advert comes later and covers it).</summary>
    internal static void BuildFocusRing(Node canvas)
    {
        var ring = Ui.Node(canvas, "FocusRing");
        ring.AddComponent(new Image { Color = Color.White, SliceBorder = UiArt.FocusInset, SliceScale = 0.6f, RaycastTarget = false, Enabled = false }).SetSprite("ui/focus");
        ring.AddComponent(new FocusRing());
    }

    // The tips line lives on the pitch, in the strip below the field's lower edge; a long tip wraps to a
    // second line rather than running off the canvas at the match's larger scale.
    const float TipsY = -962;

    static void BuildTipsBar(Node pitch) =>
        Ui.Image(pitch, "TipsBar", null, 0, TipsY, 1400, 120, new Color(0, 0, 0, 0.35f));

    static void BuildTipsText(Node pitch)
    {
        const float size = 36;
        Ui.Label(pitch, "TipsText", "", 0, TipsY, 1090, Ui.TextHeight(2, size), size, Color.White, shadow: true);
    }

    /// <summary>
    /// The score button, a debug control: one more goal for the player per press. It sits in the middle of
    /// the top bar and exists for every launch, but only a --debug launch shows it.
    /// </summary>
    static Button BuildScoreButton(Node canvas, bool debug)
    {
        float y = Theme.CanvasHeight / 2 - Theme.TopBarHeight / 2 + 14;
        var b = Ui.Button(canvas, "B", "B", 0, y, 88, 88, ButtonStyle.Red, Theme.Body);
        Ui.Label(b.Node, "Caption", "调试", 0, -62, 120, 32, 24, Theme.Muted);
        b.Node.SetActive(debug);
        b.Interactable = debug;
        return b;
    }
}
