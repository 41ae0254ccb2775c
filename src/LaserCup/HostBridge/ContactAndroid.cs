using LaserCup.Engine;

namespace LaserCup.HostBridge;

/// <summary>
/// The game's side of the host boundary, whatever the platform (on the desktop, the desktop host): one per
/// main scene, registered with the session's <see cref="HostPort"/> when its scene object is created (before
/// the main controller's first run). It takes the host that registered itself at start-up and calls it through <see cref="IHostActivity"/>. The host answers later through <see cref="SendMessage"/>,
/// which is delivered on the main loop. Where no host registered (tests, headless runs) every call is
/// answered by a stub that logs.
/// </summary>
public sealed class ContactAndroid : Component
{
    /// <summary>The current session's bridge, or null while no main scene is loaded.</summary>
    public static ContactAndroid? instance => GameSession.CurrentOrNull?.Host.Bridge;

    HostPort _port = null!; // bound in Awake

    /// <summary>The host's type, kept for the host's own diagnostics; null when no host registered.</summary>
    public Type? _ajc;
    /// <summary>The running host, or null when none registered.</summary>
    public IHostActivity? activity;

    /// <summary>True when a running host answers the calls.</summary>
    public bool HasHost => activity != null;

    /// <summary>The host of the current session; the bridge created next (with the main scene) calls it.</summary>
    public static void RegisterHost(IHostActivity? host) => GameSession.Current.Host.Register(host);

    protected override void Awake()
    {
        _port = GameSession.Of(Runtime).Host;
        _port.Bridge = this;
        // Answers meant for an earlier scene's controller are stale.
        _port.DropWaiting();
        activity = _port.Registered;
        _ajc = activity?.GetType();
    }

    protected override void OnDestroy()
    {
        if (_port.Bridge == this) _port.Bridge = null;
    }

    public void InitThirdPartySDK() => CallHost(nameof(IHostActivity.initThirdPartySDK), static h => h.initThirdPartySDK());
    public void OnTaptapLogin() => CallHost(nameof(IHostActivity.taptapLogin), static h => h.taptapLogin());
    public void OnBtnPictureClick() => CallHost(nameof(IHostActivity.showAd), static h => h.showAd());
    public void OnBtnVideoClick() => CallHost(nameof(IHostActivity.showVideoAd), static h => h.showVideoAd());
    public void JoinQQGroup() => CallHost(nameof(IHostActivity.joinQQGroup), static h => h.joinQQGroup());
    public void KillProcess() => CallHost(nameof(IHostActivity.KillProcess), static h => h.KillProcess());
    public void getUniqueID() => CallHost(nameof(IHostActivity.getUniqueID), static h => h.getUniqueID());

    // The host's answer never matters here, and a fault inside the host must not take the game down.
    void CallHost(string method, Action<IHostActivity> call)
    {
        var log = Runtime.Services.Log;
        if (activity == null)
        {
            log.Info($"host bridge: no host is running; \"{method}\" is not answered");
            return;
        }
        try
        {
            call(activity);
        }
        catch (Exception e)
        {
            log.Warn($"host bridge: \"{method}\" failed in the host: {e.Message}");
        }
    }

    /// <summary>
    /// The host's way back to the current session: calls <paramref name="method"/> on the scene object named
    /// <paramref name="target"/> at the next frame. A host with its own thread holds the session's
    /// <see cref="HostPort"/> and sends through it.
    /// </summary>
    public static void SendMessage(string target, string method) => GameSession.Current.Host.SendMessage(target, method);

    protected override void Update(float deltaSeconds)
    {
        while (_port.TryTake(out var message)) Deliver(message.Target, message.Method);
    }

    // Only the main controller's five callbacks can be reached: a name is a request, never code to run.
    void Deliver(string target, string method)
    {
        var log = Runtime.Services.Log;
        var controller = Node.Parent?.Find(target)?.GetComponent<MainController>();
        if (controller == null)
        {
            log.Warn($"host bridge: refused \"{method}\" for \"{target}\": no such scene object takes callbacks");
            return;
        }
        if (!controller.RunHostCallback(method))
            log.Warn($"host bridge: refused \"{method}\": not a callback the host may call");
    }
}
