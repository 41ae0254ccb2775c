using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds "RoadOnePanel", the World-Cup mode's screens, below the canvas: nation choice, group stage, the four
/// bracket rounds, the knock-out result box, the champion's road and the achievement toast (drawn last, on
/// top). Everything starts hidden; the mode's start shows the panel and the nation choice.
/// </summary>
public static class RoadOnePanelBuilder
{
    /// <summary>Canvas y below which a screen may draw: the home top bar (coins, menu) stays in sight above it.</summary>
    public const float TopBarBottom = Theme.TopBarBottom;
    /// <summary>Canvas y above which a screen draws: the tips line below it stays readable.</summary>
    public const float ContentBottom = -760;
    /// <summary>Top and bottom of a screen's card.</summary>
    public const float CardTop = TopBarBottom - 20, CardBottom = ContentBottom + 10;

    public static Node Build(Node canvas)
    {
        var road = Ui.Node(canvas, "RoadOnePanel");
        ChooseFlagPanelBuilder.Build(road);
        GroupStagePanelBuilder.Build(road);
        BracketPanelBuilder.BuildRound(road, "Finals16Panel", BracketPanelBuilder.Round.Of16);
        BracketPanelBuilder.BuildRound(road, "Finals8Panel", BracketPanelBuilder.Round.Quarter);
        BracketPanelBuilder.BuildRound(road, "Finals4Panel", BracketPanelBuilder.Round.Semi);
        BracketPanelBuilder.BuildFinal(road);
        road.AddComponent(new KnockOut());
        road.AddComponent(new RunKeeper());
        ResultBox(road, "FinalsResult", "淘汰赛结果");
        ChampionRoadBuilder.Build(road);
        BuildAchievementToast(road);
        road.SetActive(false);
        return road;
    }

    /// <summary>
    /// A full screen of the mode: a dimming layer over the pitch (below the top bar, so coins and menu stay
    /// usable) that blocks clicks, and the navy card the screen's content sits on.
    /// </summary>
    internal static Node Screen(Node parent, string name, string? title)
    {
        var screen = Ui.Node(parent, name);
        Shade(screen, 0.75f);
        // Two layers of the translucent panel, so the pitch's scoreboard does not read through the content.
        Ui.Panel(screen, "Backing", 0, (CardTop + CardBottom) / 2, 1000, CardTop - CardBottom);
        Ui.Panel(screen, "Bg", 0, (CardTop + CardBottom) / 2, 1000, CardTop - CardBottom);
        if (title != null)
            Ui.Label(screen, "Title", title, 0, TitleY, 900, 80, Theme.Title, Theme.Gold, shadow: true);
        screen.SetActive(false);
        return screen;
    }

    public const float TitleY = TopBarBottom - 95;

    /// <summary>Dims and blocks what lies beneath, between the top bar and the tips line; a screen dims the pitch deeper than a box dims its screen.</summary>
    internal static Image Shade(Node parent, float alpha = 0.55f) =>
        Ui.Image(parent, "Shade", "ui/white", 0, (TopBarBottom + ContentBottom) / 2, Theme.CanvasWidth, TopBarBottom - ContentBottom,
            Color.Black.WithAlpha(alpha), raycast: true);

    /// <summary>
    /// A flag picture with its nation name below; returns the flag's node. The flags of one screen share
    /// <paramref name="names"/>, so that their names come out at one size.
    /// </summary>
    internal static Node Flag(Node parent, string name, float x, float y, float w, float h, TextSizeGroup names,
        float nameSize = Theme.Small, float nameWidth = 200)
    {
        var img = Ui.Image(parent, name, null, x, y, w, h);
        img.PreserveAspect = true;
        Ui.Label(img.Node, "Name", "", 0, -h / 2 - nameSize * 0.95f, nameWidth, nameSize * NameLineHeight, nameSize, shadow: true)
            .SizeGroup = names;
        return img.Node;
    }

    const float NameLineHeight = 1.3f;

    /// <summary>
    /// Puts a nation's name under a flag built by <see cref="Flag"/>: a name too long for the label's width
    /// (沙特阿拉伯, 哥斯达黎加) is drawn smaller, so it stays inside its card. The face's Chinese glyphs are one
    /// font size wide each.
    /// </summary>
    internal static void ShowFlagName(Node flag, string name)
    {
        var label = Elements.Get<Text>(flag, "Name");
        label.Content = name;
        float full = label.Node.Size.Y / NameLineHeight;
        label.FontSize = name.Length == 0 ? full : MathF.Min(full, MathF.Floor(label.Node.Size.X / name.Length));
        // A translated name may be wider than its Chinese characters: it is drawn smaller still, on its line.
        label.FitOneLine = true;
    }

    /// <summary>The game's selection ring (gold, glowing) around an element of the given size; draws on top of it.</summary>
    internal static Image Ring(Node parent, string name, float x, float y, float w, float h)
    {
        var ring = Ui.Image(parent, name, "ui/marker", x, y, w + 28, h + 28);
        ring.SliceBorder = 32;
        ring.SliceScale = 0.75f;
        return ring;
    }

    /// <summary>A modal result box ("Desc", "Button", "Button/Text") over the screen beneath; starts hidden.</summary>
    internal static Node ResultBox(Node parent, string name, string heading)
    {
        var box = Ui.Node(parent, name);
        Shade(box, 0.72f);
        Ui.Backing(box, 0, 40, 880, 600);
        Ui.Panel(box, "Bg", 0, 40, 880, 600);
        Ui.Image(box, "Icon", "icon/trophy-cup", 0, 250, 150, 150).PreserveAspect = true;
        Ui.Label(box, "Heading", heading, 0, 130, 800, 60, Theme.Small, Theme.Muted);
        Ui.Label(box, "Desc", "", 0, 40, 820, 110, Theme.Title, shadow: true);
        Ui.Button(box, "Button", "", 0, -140, 480, 130);
        Ui.Pop(box);
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// Where the toast says a coin earned: over the screen's title, clear of the result box, of the "+N" by the
    /// balance and of the next round's flags, which it is still over when the player goes on at once.
    /// </summary>
    public const float ToastY = 710;
    /// <summary>Where it says a match was lost by a quit: under the screen's panel, clear of the results it talks about.</summary>
    public const float LowToastY = -828;

    static void BuildAchievementToast(Node road)
    {
        road.AddComponent(new Achievements());
        // The toast never takes clicks: it may sit over a result box whose button the player presses meanwhile.
        var toast = Ui.Panel(road, "AchivementPanel", 0, ToastY, 900, 150);
        Elements.On<Image>(toast).RaycastTarget = false;
        Ring(toast, "Frame", 0, 0, 900, 150);
        Ui.Image(toast, "Coin", "ui/coin", -370, 0, 96, 96).PreserveAspect = true;
        Ui.Label(toast, "Text", "", 40, 0, 760, 120, Theme.Body, Theme.Gold, shadow: true);
        Ui.Pop(toast);
        toast.SetActive(false);
    }
}
