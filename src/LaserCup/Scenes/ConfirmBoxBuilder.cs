using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// A question that asks once more before something is lost, over whatever screen it belongs to: a dimmed
/// overlay with "Panel" holding "Title", "Desc", the red "ConfirmButton" (lose it) and the gold
/// "CancelButton" (keep it; gold, so the focus starts on the safe answer). Built hidden.
/// </summary>
public static class ConfirmBoxBuilder
{
    public const float Width = 760, Height = 560;

    public static Node Build(Node parent, string name, string title, string desc, string confirm, string cancel)
    {
        var box = Ui.Overlay(parent, name);
        var panel = Ui.ModalPanel(box, "Panel", 0, 0, Width, Height);
        Ui.Label(panel, "Title", title, 0, Height / 2 - 90, Width - 96, 90, Theme.Title, Theme.Gold);
        int lines = desc.Count(c => c == '\n') + 1;
        Ui.Label(panel, "Desc", desc, 0, 20, Width - 96, Ui.TextHeight(lines, Theme.Small), Theme.Small, Theme.Muted);
        Ui.Button(panel, "ConfirmButton", confirm, -170, -Height / 2 + 110, 280, 130, ButtonStyle.Red);
        Ui.Button(panel, "CancelButton", cancel, 170, -Height / 2 + 110, 280, 130, ButtonStyle.Gold);
        box.SetActive(false);
        return box;
    }

    /// <summary>Shows the box; its answers are bound anew at each opening, so one press runs one action.</summary>
    public static void Open(Node box, Action confirm, Action cancel)
    {
        box.SetActive(true);
        Elements.Get<Button>(box, "Panel/ConfirmButton").SetListener(confirm);
        Elements.Get<Button>(box, "Panel/CancelButton").SetListener(cancel);
    }
}
