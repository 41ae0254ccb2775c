using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Desktop.Host;

/// <summary>
/// Builds the house advert over the whole canvas: a card with the "广告" tag and the countdown, the poster,
/// the progress bar, what watching pays, and the close button. Reads top to bottom like the card.
/// </summary>
internal static class HouseAdvertBuilder
{
    const float CardW = 940, CardH = 1460;
    const float Top = CardH / 2;
    const string FocusRingName = "FocusRing";
    static readonly Color Laser = Color.FromBytes(0x4C, 0xE0, 0xFF);

    public static HouseAdvert Show(Node canvas, bool video, int reward, Action watched)
    {
        // One advert at a time: a second request while one runs is the same request.
        var running = canvas.Find(HouseAdvert.NodeName)?.GetComponent<HouseAdvert>();
        if (running is { IsDestroyed: false } && !running.Node.IsDestroyed) return running;

        var overlay = Ui.Overlay(canvas, HouseAdvert.NodeName, 0.88f);
        overlay.SetAsLastSibling();
        // The focus ring draws over the advert, as over every other panel: under its dimming it would hardly show.
        canvas.Find(FocusRingName)?.SetAsLastSibling();
        var card = Ui.ModalPanel(overlay, "Card", 0, 60, CardW, CardH);
        var advert = overlay.AddComponent(new HouseAdvert
        {
            Duration = video ? HouseAdvert.VideoSeconds : HouseAdvert.PictureSeconds,
            IsVideo = video,
            Watched = watched,
            Reward = reward,
        });

        BuildHeader(card, advert, video);
        var motion = BuildPoster(card, video);
        advert.Video = video ? motion : null; // the picture advert is a still
        BuildProgress(card, advert);
        BuildReward(card, advert, reward);
        BuildCloseButton(overlay, advert);
        return advert;
    }

    static void BuildHeader(Node card, HouseAdvert advert, bool video)
    {
        var tag = Ui.Image(card, "Tag", "ui/button", -CardW / 2 + 110, Top - 64, 140, 58, Theme.Gold);
        tag.SliceBorder = 40;
        tag.SliceScale = 0.4f;
        Ui.Label(tag.Node, "Text", video ? "视频广告" : "广告", 0, 2, 140, 58, 26, Theme.Ink);
        advert.Countdown = Ui.Label(card, "Countdown", "", CardW / 2 - 250, Top - 64, 420, 58, Theme.Small, Theme.Gold, TextAlign.Right);
    }

    // The poster: the game's own pitch under its name, the trophy, and two strikers whose lasers meet at the ball.
    static VideoLoop BuildPoster(Node card, bool video)
    {
        var poster = Ui.Node(card, "Poster", 0, Top - 640, 840, 1040);
        Ui.Image(poster, "Night", "ui/white", 0, 0, 840, 1040, Theme.Night);
        Ui.Image(poster, "Field", "pitch/field", 0, -40, 640, 960, Color.White.WithAlpha(0.55f));
        Ui.Label(poster, "Title", "激光足球", 0, 410, 800, 150, 120, Theme.Gold, shadow: true);
        Ui.Label(poster, "Subtitle", "LaserCup", 0, 300, 800, 70, 52, Color.White, shadow: true);
        Ui.Image(poster, "Glow", "ui/circle", 0, 110, 300, 300, Theme.Gold.WithAlpha(0.22f));
        Ui.Image(poster, "Trophy", "icon/trophy-cup", 0, 110, 220, 220);

        var shooters = new (Node, Node)[2];
        float[] xs = [-300, 300];
        for (int i = 0; i < 2; i++)
        {
            var beam = Ui.Node(poster, $"Beam{i}", 0, 0, 10, 40);
            Ui.Image(beam, "Glow", "match/laser_glow", 0, 0, 10, 44, Laser.WithAlpha(0.55f));
            Ui.Image(beam, "Core", "ui/white", 0, 0, 10, 8, Color.White);
            var gun = Ui.Image(poster, $"Striker{i}", StrikerPicture(i), xs[i], -300, 150, 150).Node;
            shooters[i] = (gun, beam);
        }
        var ball = Ui.Image(poster, "Ball", "match/ball", 0, 40, 72, 72).Node;

        Ui.Label(poster, "Tagline", "32 支国家队 · 激光推动足球\n小组赛 · 十六强 · 捧起世界杯", 0, -440, 800,
            Ui.TextHeight(2, Theme.Small), Theme.Small, Color.White, shadow: true);

        var loop = new VideoLoop(ball, shooters);
        loop.Advance(video ? 0 : 0.35f);
        return loop;
    }

    static void BuildProgress(Node card, HouseAdvert advert)
    {
        var bar = Ui.Node(card, "Progress", 0, Top - 1210, 760, 16);
        Ui.Image(bar, "Back", "ui/white", 0, 0, 760, 16, Theme.NavyBorder);
        advert.ProgressFill = Ui.Image(bar, "Fill", "ui/white", -380, 0, 0, 16, Theme.Gold).Node;
    }

    static void BuildReward(Node card, HouseAdvert advert, int reward)
    {
        Ui.Image(card, "Coin", "ui/coin", -230, Top - 1290, 64, 64);
        Ui.Label(card, "Reward", $"看完可获得 胜利币x{reward}", 40, Top - 1290, 480, 64, Theme.Body, Color.White);
        advert.Hint = Ui.Label(card, "Hint", "提前关闭将不会获得奖励", 0, Top - 1370, 760, 50, Theme.Small, Theme.Muted);
    }

    static void BuildCloseButton(Node overlay, HouseAdvert advert)
    {
        var close = Ui.Button(overlay, "CloseButton", "关闭", 0, -800, 420, 120, ButtonStyle.Navy);
        close.SetListener(advert.Close);
        close.FocusDefault = true; // the only control while it runs: Enter closes it too
        advert.CloseButton = close;
        advert.CloseLabel = Elements.Get<Text>(close.Node, "Text");
    }

    static string StrikerPicture(int i)
    {
        var strikers = Constant.AllPlayerList.Where(p => p.kind == Kind.射手).ToList();
        var pick = strikers.Count == 0 ? null : strikers[(i * 7) % strikers.Count];
        return pick == null ? "bg/BlankPlayer" : LaserCup.Art.GameArt.SidePath(pick.imgUrl, own: i == 0);
    }
}
