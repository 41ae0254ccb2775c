using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// A debug overlay that shows every player picture and every flag on one screen, for checking the art at a
/// glance (the script step "catalogue" toggles it).
/// </summary>
public static class CatalogueSheet
{
    const string Name = "CatalogueSheet";

    public static void Toggle(Runtime runtime)
    {
        if (runtime.Root is not { } root) return; // no scene yet: nothing to lay the sheet over
        var existing = root.Find(Name);
        if (existing != null) { runtime.Destroy(existing); return; }
        root.AddChild(Build());
    }

    static Node Build()
    {
        var sheet = Ui.Node(null, Name, 0, 0, Theme.CanvasWidth, Theme.CanvasHeight);
        sheet.AddComponent(new Image { Color = Color.FromBytes(10, 16, 30, 250) });
        Ui.Label(sheet, "Title", "球员与国旗一览", 0, 900, 1000, 80, Theme.Title, Theme.Gold);

        // 90 players: 10 columns × 9 rows, each with its grade name below.
        const float cell = 104;
        var players = Constant.AllPlayerList;
        for (int i = 0; i < players.Count; i++)
        {
            int col = i % 10, row = i / 10;
            float x = -468 + col * cell, y = 790 - row * 122;
            bool wide = players[i].kind is Kind.守门员 or Kind.后卫;
            Ui.Image(sheet, "P" + i, players[i].imgUrl, x, y + 10, 92, wide ? 46 : 92);
            Ui.Label(sheet, "N" + i, players[i].name.Split('-')[^1], x, y - 48, cell, 26, 20, Theme.Muted);
        }

        // 32 flags: 8 columns × 4 rows under the players.
        for (int k = 0; k < Constant.FlagUrls.Count; k++)
        {
            int col = k % 8, row = k / 8;
            float x = -455 + col * 130, y = -370 - row * 140;
            Ui.Image(sheet, "F" + k, Constant.FlagUrls[k], x, y + 12, 114, 76);
            Ui.Label(sheet, "FN" + k, Constant.FlagNames[k], x, y - 48, 130, 30, 22, Color.White);
        }
        return sheet;
    }
}
