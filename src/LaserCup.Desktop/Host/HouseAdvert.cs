using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Desktop.Host;

/// <summary>
/// The desktop host's advertisement: a house advert for the game itself, shown over everything for a fixed
/// stretch of game time with a visible countdown. Watched to the end it reports once through
/// <see cref="Watched"/> and closes itself a moment later; closed early it reports nothing.
/// </summary>
public sealed class HouseAdvert : Component
{
    // The game pauses a match while a node of this name lies over the scene.
    public const string NodeName = MatchPause.AdvertNodeName;
    public const float PictureSeconds = 5f, VideoSeconds = 15f;
    /// <summary>How long the "reward received" line stays before the advert closes by itself.</summary>
    const float LingerSeconds = 1.2f;

    public float Duration;
    public bool IsVideo;
    public Action? Watched;

    /// <summary>Seconds of the advert seen so far.</summary>
    public float Elapsed { get; private set; }
    public bool Paid { get; private set; }

    internal Text Countdown = null!;
    internal Node ProgressFill = null!;
    internal Button CloseButton = null!;
    internal Text CloseLabel = null!;
    internal Text Hint = null!;
    internal int Reward;
    internal VideoLoop? Video;

    const float BarWidth = 760;

    protected override void Start() => Refresh();

    protected override void Update(float deltaSeconds)
    {
        // Escape is the close button, as on every other panel: before the end it forfeits the reward.
        if (Runtime.Input.Consume(Key.Escape)) { Close(); return; }
        if (Paid)
        {
            Elapsed += deltaSeconds;
            if (Elapsed >= Duration + LingerSeconds) Close();
            return;
        }
        Elapsed = MathF.Min(Elapsed + deltaSeconds, Duration);
        Video?.Advance(deltaSeconds);
        if (Elapsed >= Duration)
        {
            Paid = true;
            Watched?.Invoke();
        }
        Refresh();
    }

    void Refresh()
    {
        float share = Duration <= 0 ? 1 : MathF.Min(Elapsed / Duration, 1);
        ProgressFill.Size = new Vector2(BarWidth * share, ProgressFill.Size.Y);
        ProgressFill.LocalPosition = new Vector3(-BarWidth / 2 + BarWidth * share / 2, 0, 0);
        if (Paid)
        {
            Countdown.Content = $"已获得奖励  胜利币x{Reward}";
            Hint.Content = "感谢观看！";
            CloseLabel.Content = "完成";
            CloseLabel.Color = Theme.Ink;
            var fill = CloseButton.Node.GetComponent<Image>();
            if (fill != null) fill.Color = Theme.Gold;
        }
        else
        {
            int left = (int)MathF.Ceiling(Duration - Elapsed - 1e-4f);
            Countdown.Content = $"{left} 秒后获得奖励";
        }
    }

    /// <summary>Closes the advert; before the end this forfeits the reward.</summary>
    public void Close()
    {
        if (Node.IsDestroyed) return;
        Runtime.Destroy(Node);
    }
}

/// <summary>The video advert's motion: the ball runs across the poster and the two strikers track it with their lasers.</summary>
internal sealed class VideoLoop(Node ball, (Node Gun, Node Beam)[] shooters)
{
    float _t;

    public void Advance(float seconds)
    {
        _t += seconds;
        var at = new Vector2(MathF.Sin(_t * 1.3f) * 260, 40 + MathF.Sin(_t * 2.1f) * 90);
        ball.LocalPosition = new Vector3(at, 0);
        ball.Rotation = -_t * 240;
        bool firing = (_t % 1f) < 0.6f;
        foreach (var (gun, beam) in shooters)
        {
            var from = new Vector2(gun.LocalPosition.X, gun.LocalPosition.Y);
            var d = at - from;
            float angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
            gun.Rotation = angle - 90;
            beam.SetActive(firing);
            beam.LocalPosition = new Vector3((from + at) / 2, 0);
            beam.Rotation = angle;
            beam.Size = new Vector2(d.Length(), beam.Size.Y);
            foreach (var child in beam.Children) child.Size = new Vector2(d.Length(), child.Size.Y);
        }
    }
}
