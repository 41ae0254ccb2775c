using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds "TeamConfigPanel" below the pitch element: a dimming layer that blocks the pitch, and "Panel" with
/// the formation (six strikers in front, then halfback, fullback and keeper; "Position_1" … "Position_9" and
/// the mark "ChoosePosiMark"), ten page tabs, the nine candidate cards of "ChoosePlayerPanel" with the mark
/// "ChoosePlayerMark", and "QuitButton". Sizes are pitch units: the pitch is scaled to 0.9 during a match,
/// and the panel fits between the home top bar and the tips line at that scale. Starts hidden.
/// </summary>
public static class TeamConfigPanelBuilder
{
    public const int PageTabCount = 10;
    public const float CardW = 340, CardH = 210;
    // The panel runs from the top bar (pitch y 940) down to just above the tips line (-890).
    const float PanelTop = 940, PanelBottom = -890, PanelH = PanelTop - PanelBottom, PanelY = (PanelTop + PanelBottom) / 2;

    // Formation places, by position index 0 … 8 (relative to "Formation").
    static readonly Vector2[] Places =
    [
        new(-437.5f, 215), new(-262.5f, 215), new(-87.5f, 215), new(87.5f, 215), new(262.5f, 215), new(437.5f, 215),
        new(0, -245), new(0, -105), new(0, 45),
    ];
    static readonly Vector2[] PlaceSizes =
    [
        new(140, 140), new(140, 140), new(140, 140), new(140, 140), new(140, 140), new(140, 140),
        new(200, 100), new(200, 100), new(150, 150),
    ];
    static readonly string[] PlaceNames = ["射手", "射手", "射手", "射手", "射手", "射手", "守门员", "后卫", "后腰"];

    public static Node Build(Node pitch)
    {
        var root = Ui.Node(pitch, "TeamConfigPanel");
        root.AddComponent(new LineUp());
        // Dims and blocks the canvas below the home top bar at the match's scale; the bar (coins, menu) is
        // drawn before the pitch and stays usable.
        float dimTop = (Theme.TopBarBottom - MainScene.PitchY) / MainScene.MatchPitchScale, dimBottom = -1200;
        Ui.Image(root, "Dim", "ui/white", 0, (dimTop + dimBottom) / 2, 2400, dimTop - dimBottom, Theme.Dim, raycast: true);
        // Up to the home top bar at the match's scale, so the scoreboard does not peek out above it.
        // Two layers of the translucent panel: the match's scoreboard and names must not read through.
        // Its foot stays above the tips line, whose text reads below it.
        Ui.Panel(root, "Backing", 0, PanelY, 1100, PanelH);
        var panel = Ui.Panel(root, "Panel", 0, PanelY, 1100, PanelH);
        Ui.Label(panel, "Title", "阵容配置", 0, 862 - PanelY, 800, 80, Theme.Title, Theme.Gold, shadow: true);

        BuildFormation(panel);

        for (int z = 0; z < PageTabCount; z++)
            Ui.Tab(panel, $"Page ({z})", (z + 1).ToString(), -450 + 100 * z, 72 - PanelY, 92, 64);

        var list = Ui.Image(panel, "ChoosePlayerPanel", "ui/panel", 0, -300 - PanelY, 1080, 690, Theme.Ink.WithAlpha(0.85f));
        list.SliceBorder = 32;
        list.SliceScale = 0.6f;
        list.RaycastTarget = false;
        for (int w = 0; w < 9; w++)
            BuildCard(list.Node, w == 0 ? "Choose" : $"Choose ({w})", -355 + 355 * (w % 3), 230 - 230 * (w / 3));

        var mark = Ui.Node(panel, "ChoosePlayerMark", 0, 0, CardW, CardH);
        RoadOnePanelBuilder.Ring(mark, "Ring", 0, 0, CardW, CardH);
        var badge = Ui.Image(mark, "Badge", "ui/button", CardW / 2 - 40, CardH / 2 + 4, 110, 44, Theme.Gold);
        badge.SliceBorder = 40;
        badge.SliceScale = 0.3f;
        Ui.Label(badge.Node, "Text", "上场", 0, 2, 110, 44, Theme.Small, Theme.Ink);
        mark.SetActive(false);

        Ui.Button(root, "QuitButton", "完成", 0, -790, 400, 120);
        root.SetActive(false);
        return root;
    }

    static void BuildFormation(Node panel)
    {
        var formation = Ui.Node(panel, "Formation", 0, 470 - PanelY, 1040, 680);
        var field = Ui.Image(formation, "Field", "ui/button", 0, 0, 1040, 680, Color.FromBytes(0x2E, 0x8B, 0x3A));
        field.SliceBorder = 40;
        field.SliceScale = 0.6f;
        var line = Color.White.WithAlpha(0.5f);
        for (int s = 0; s < 4; s++)
            Ui.Image(formation, $"Stripe ({s})", "ui/white", 0, 255 - 170 * s, 1000, 85, Color.FromBytes(0x34, 0xA0, 0x44));
        Ui.Image(formation, "HalfwayLine", "ui/white", 0, 325, 1000, 5, line);
        Ui.Image(formation, "BoxTop", "ui/white", 0, -200, 420, 5, line);
        Ui.Image(formation, "BoxLeft", "ui/white", -210, -265, 5, 130, line);
        Ui.Image(formation, "BoxRight", "ui/white", 210, -265, 5, 130, line);
        Ui.Image(formation, "GoalLine", "ui/white", 0, -330, 1000, 5, line);

        for (int k = 0; k < 9; k++)
            Ui.Image(formation, $"Slot ({k})", "ui/circle", Places[k].X, Places[k].Y, PlaceSizes[k].Y + 10, PlaceSizes[k].Y + 10,
                Color.Black.WithAlpha(0.22f));

        for (int k = 0; k < 9; k++)
        {
            var node = Ui.Node(formation, $"Position_{k + 1}", Places[k].X, Places[k].Y, PlaceSizes[k].X, PlaceSizes[k].Y);
            node.AddComponent(new Image { PreserveAspect = true }).SetSprite(Constant.BlankPlayerUrl);
            node.AddComponent(new Button());
            if (k < 6)
                Ui.Label(node, "Label", PlaceNames[k], 0, -PlaceSizes[k].Y / 2 - 22, 140, 40, Theme.Small, shadow: true);
            else
                Ui.Label(node, "Label", PlaceNames[k], PlaceSizes[k].X / 2 + 90, 0, 160, 50, Theme.Small, shadow: true);
        }

        // Over the positions (it takes no clicks), so the ring reads on any player picture.
        var mark = Ui.Image(formation, "ChoosePosiMark", "ui/marker", Places[0].X, Places[0].Y, PlaceSizes[0].X + 28, PlaceSizes[0].Y + 28);
        mark.SliceBorder = 32;
        mark.SliceScale = 0.75f;
    }

    static void BuildCard(Node list, string name, float x, float y)
    {
        // The card's own image carries the candidate's level colour; the navy inset keeps the texts readable.
        var card = Ui.Node(list, name, x, y, CardW, CardH);
        card.AddComponent(new Image { SliceBorder = 40, SliceScale = 0.5f }).SetSprite("ui/button");
        card.AddComponent(new Button());
        var inner = Ui.Image(card, "Inner", "ui/button", 0, 0, CardW - 18, CardH - 18, Theme.Navy);
        inner.SliceBorder = 40;
        inner.SliceScale = 0.45f;
        var bg = Ui.Image(card, "Bg", "ui/circle", -100, 0, 124, 124, Color.White.WithAlpha(0.16f));
        Ui.Image(bg.Node, "Image", null, 0, 0, 100, 100).PreserveAspect = true;
        Ui.Label(card, "Name", "", 62, 66, 210, 44, Theme.Small, Theme.Gold, TextAlign.Left);
        Ui.Label(card, "Text_1", "", 62, 22, 210, 44, Theme.Small, align: TextAlign.Left);
        Ui.Label(card, "Text_2", "", 62, -22, 210, 44, Theme.Small, align: TextAlign.Left);
        Ui.Label(card, "Text_3", "", 62, -66, 210, 44, Theme.Small, align: TextAlign.Left);
    }
}
