using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// Builds the bracket rounds "Finals16Panel", "Finals8Panel", "Finals4Panel" (flag images in slot order under
/// "Flags", each with "Name" and the marker "Text"; one score text per match under "BothScores"; one
/// "FightButton") and the final "Finals2Panel". Each match card is laid out around the place where the round
/// puts the fight button when the player plays that match, so the button always sits on the player's card.
/// </summary>
public static class BracketPanelBuilder
{
    public enum Round { Of16, Quarter, Semi }

    /// <summary>Where the fight button goes for the player's slot <paramref name="slot"/> of a round.</summary>
    public static (float X, float Y) FightButtonPosition(Round round, int slot) => round switch
    {
        Round.Of16 => (slot % 4 < 2 ? -285 : 285, 400 - 300 * (slot / 4)),
        Round.Quarter => (slot % 4 < 2 ? -285 : 285, 300 - 500 * (slot / 4)),
        _ => (0, 300 - 500 * (slot / 2)),
    };

    // Card geometry relative to the match's fight-button place.
    sealed record Card(int Slots, float W, float H, float CenterDy, float FlagDx, float FlagDy, float FlagW, float FlagH,
        float NameSize, float NameW, float ScoreSize, float ButtonW, float ButtonH, string Title, string? NextRound = null);

    static Card CardOf(Round round) => round switch
    {
        Round.Of16 => new(16, 400, 270, 75, 128, 130, 112, 75, Theme.Small, 150, Theme.Body, 160, 100, "十六强", "八强"),
        Round.Quarter => new(8, 410, 330, 85, 130, 165, 114, 76, Theme.Body, 200, Theme.Title, 200, 110, "八强", "半决赛"),
        _ => new(4, 760, 360, 100, 220, 185, 180, 120, Theme.Body, 260, Theme.Title, 260, 120, "半决赛"),
    };

    public static Node BuildRound(Node road, string name, Round round)
    {
        var c = CardOf(round);
        var panel = RoadOnePanelBuilder.Screen(road, name, c.Title);
        var cards = Ui.Node(panel, "Cards");
        var flags = Ui.Node(panel, "Flags");
        var scores = Ui.Node(panel, "BothScores");
        var names = new TextSizeGroup();
        for (int m = 0; m < c.Slots / 2; m++)
        {
            var (bx, by) = FightButtonPosition(round, 2 * m);
            var card = Ui.Image(cards, $"Card ({m})", "ui/panel", bx, by + c.CenterDy, c.W, c.H, Theme.NavyBorder.WithAlpha(0.6f));
            card.SliceBorder = 32;
            card.SliceScale = 0.6f;
            // Under the fight button's place: hidden on the player's own match while the button stands there.
            Ui.Label(cards, $"Match ({m})", $"第{m + 1}场", bx, by, 200, 50, Theme.Small, Theme.Muted);
            // Between the two cards of a row: their winners meet in the next round.
            if (c.NextRound != null && m % 2 == 0)
                Ui.Label(cards, $"Next ({m / 2})", $"{c.NextRound}\n第{m / 2 + 1}场", 0, by + c.FlagDy - 10, 160, 90, Theme.Small, Theme.Gold.WithAlpha(0.7f));
            for (int side = 0; side < 2; side++)
            {
                float dx = side == 0 ? -c.FlagDx : c.FlagDx;
                // A name stays inside its card: from the flag's middle to the card's edge, less a small margin.
                float nameW = MathF.Min(c.NameW, 2 * (c.W / 2 - c.FlagDx - 6));
                var flag = RoadOnePanelBuilder.Flag(flags, $"Flag ({2 * m + side})", bx + dx, by + c.FlagDy, c.FlagW, c.FlagH,
                    names, c.NameSize, nameW);
                Marker(flag, c.FlagW, c.FlagH);
            }
            Ui.Label(scores, $"Score ({m})", " : ", bx, by + c.FlagDy, 170, c.ScoreSize * 1.4f, c.ScoreSize, shadow: true);
        }
        var fight = Ui.Button(panel, "FightButton", "出战", 0, 0, c.ButtonW, c.ButtonH, ButtonStyle.Gold,
            round == Round.Of16 ? Theme.Small : Theme.Body);
        fight.Node.SetActive(false);
        return panel;
    }

    public static Node BuildFinal(Node road)
    {
        var panel = RoadOnePanelBuilder.Screen(road, "Finals2Panel", "决赛");
        Ui.Image(panel, "Trophy", "icon/trophy-cup", 0, 500, 260, 260).PreserveAspect = true;
        var card = Ui.Image(panel, "Card", "ui/panel", 0, 130, 900, 460, Theme.NavyBorder.WithAlpha(0.6f));
        card.SliceBorder = 32;
        card.SliceScale = 0.6f;
        var names = new TextSizeGroup();
        for (int side = 0; side < 2; side++)
        {
            var flag = RoadOnePanelBuilder.Flag(panel, side == 0 ? "Image" : "Image (1)", side == 0 ? -250 : 250, 190, 270, 180,
                names, Theme.Body, 300);
            Marker(flag, 270, 180);
        }
        Ui.Label(panel, "Text", " : ", 0, 190, 200, 100, Theme.Title, shadow: true);
        Ui.Label(panel, "Subtitle", "冠军争夺战", 0, -40, 600, 56, Theme.Body, Theme.Muted);
        Ui.Button(panel, "FightButton", "出战决赛", 0, -300, 440, 140);
        return panel;
    }

    /// <summary>The marker "Text" on a flag: a label above it and the gold ring around it, shown on the player's nation.</summary>
    static void Marker(Node flag, float w, float h)
    {
        var marker = Ui.Label(flag, "Text", "★我方", 0, h / 2 + 34, w + 60, 44, Theme.Small, Theme.Gold, shadow: true).Node;
        RoadOnePanelBuilder.Ring(marker, "Ring", 0, -h / 2 - 34, w, h);
        marker.SetActive(false);
    }
}
