using LaserCup.Desktop.Host;
using LaserCup.Engine;

namespace LaserCup.Desktop;

/// <summary>
/// The desktop's host activity: what a phone's main activity does for the game, done by the desktop program
/// itself. The window runner registers it with its session's <see cref="HostPort"/>; headless runs and
/// tests register none. Every method runs on the main loop and answers later through
/// the session's <see cref="HostPort.SendMessage"/>.
/// </summary>
public sealed class GameActivity : IHostActivity
{
    /// <summary>The scene object that takes the host's callbacks.</summary>
    public const string CallbackTarget = "Pitch";

    readonly Runtime _runtime;
    readonly HostPort _port;
    readonly IReadOnlyList<HostEvent> _events;

    public GameActivity(Runtime runtime, IReadOnlyList<HostEvent>? events = null)
    {
        _runtime = runtime;
        _port = GameSession.Of(runtime).Host;
        _events = events ?? [];
    }

    ILog Log => _runtime.Services.Log;

    /// <summary>There are no SDKs on the desktop; events asked for on the command line start counting here.</summary>
    public void initThirdPartySDK()
    {
        Log.Info("host: desktop host started (no store, advertisement or age-check SDKs)");
        if (_events.Count == 0 || _runtime.Root == null) return;
        var clock = new Node("HostEvents", _runtime.Root).AddComponent(new HostEventClock());
        foreach (var e in _events) clock.Schedule(e.AfterSeconds, () => _port.SendMessage(CallbackTarget, e.Callback));
    }

    public void getUniqueID() => Log.Info("host: no device identifier on the desktop");

    public void taptapLogin() => Log.Info("host: no store login on the desktop");

    public void showAd() => ShowAdvert(video: false, CoinPanel.PictureAdCoins, nameof(MainController.FinishAd));

    public void showVideoAd() => ShowAdvert(video: true, CoinPanel.VideoAdCoins, nameof(MainController.FinishVideoAd));

    public void joinQQGroup()
    {
        if (_runtime.Root != null) HostNotice.Show(_runtime.Root, "桌面版没有玩家QQ群\n欢迎在游戏里继续挑战世界杯！");
    }

    public void KillProcess() => _runtime.Quit();

    void ShowAdvert(bool video, int reward, string callback)
    {
        if (_runtime.Root == null) return;
        HouseAdvertBuilder.Show(_runtime.Root, video, reward, () => _port.SendMessage(CallbackTarget, callback));
    }
}

/// <summary>A host callback asked for on the command line: its name and when, in game seconds after the host starts.</summary>
public sealed record HostEvent(string Callback, float AfterSeconds);

/// <summary>Fires the host's scheduled callbacks on game time; lives in the main scene beside the host's overlays.</summary>
internal sealed class HostEventClock : Component
{
    readonly List<(float At, Action Fire)> _due = [];
    float _now;

    public void Schedule(float afterSeconds, Action fire) => _due.Add((afterSeconds, fire));

    protected override void Update(float deltaSeconds)
    {
        _now += deltaSeconds;
        for (int i = 0; i < _due.Count; i++)
        {
            if (_due[i].At > _now) continue;
            var fire = _due[i].Fire;
            _due.RemoveAt(i--);
            fire();
        }
    }
}
