using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The backend's notice (<see cref="RuntimeServices.WindowNotice"/>) across the foot of every screen, below
/// the gate's answers and the pitch, over everything and in the way of no click: built last into each scene.
/// </summary>
public static class WindowNoticeBuilder
{
    public const string Name = "WindowNotice";
    const float Height = 150;

    public static void Build(Node canvas)
    {
        var holder = Ui.Node(canvas, Name, 0, (Height - Theme.CanvasHeight) / 2, Theme.CanvasWidth, Height);
        var bar = Ui.Image(holder, "Bar", null, 0, 0, Theme.CanvasWidth, Height, Theme.Night).Node;
        Ui.Image(bar, "Edge", null, 0, Height / 2 - 3, Theme.CanvasWidth, 6, Theme.Red);
        Ui.Label(bar, "Text", "", 0, -3, Theme.CanvasWidth - 60, Height - 18, Theme.Small, Theme.Gold);
        bar.SetActive(false);
        holder.AddComponent(new WindowNoticeBar());
    }
}

/// <summary>Shows the bar while the backend has a notice, with its text.</summary>
public sealed class WindowNoticeBar : Component
{
    string? _shown;

    protected override void Update(float deltaSeconds)
    {
        string? notice = Runtime.Services.WindowNotice;
        if (notice == _shown) return;
        _shown = notice;
        var bar = Elements.Child(Node, "Bar");
        Elements.SetText(bar, "Text", notice ?? "");
        bar.SetActive(notice != null);
    }
}
