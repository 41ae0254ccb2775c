/*
 * Keeps at most one notice per canvas: Show looks up an earlier one by node name and replaces it.
 */
using LaserCup.Engine;

namespace LaserCup.Desktop.Host;

/// <summary>A short message from the desktop host over the whole canvas, dismissed by its "知道了" button.</summary>
internal static class HostNotice
{
    public const string NodeName = "HostNotice";
    const float PanelW = 800, PanelH = 520;

    public static Node Show(Node canvas, string message)
    {
        var earlier = canvas.Find(NodeName);
        if (earlier != null) canvas.Runtime?.DestroyImmediate(earlier);
        var overlay = Ui.Overlay(canvas, NodeName);
        // Later siblings draw over earlier ones.
        overlay.SetAsLastSibling();
        var panel = Ui.ModalPanel(overlay, "Panel", 0, 0, PanelW, PanelH);
        Ui.Label(panel, "Text", message, 0, 70, PanelW - 96, Ui.TextHeight(2, Theme.Body), Theme.Body);
        // Centre y is -520 / 2 + 100 = -160, so the 120-high button ends 40 above the panel's
        // bottom edge.
        var ok = Ui.Button(panel, "OkButton", "知道了", 0, -PanelH / 2 + 100, 360, 120, ButtonStyle.Gold);
        ok.SetListener(() => overlay.Runtime?.Destroy(overlay));
        return overlay;
    }
}
