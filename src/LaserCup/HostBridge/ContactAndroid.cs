using System.Collections.Concurrent;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The game's side of the host boundary: one process-wide instance, registered when its scene object is
/// created (before the main controller's first run). It takes the host that registered itself at start-up
/// and calls it through <see cref="IHostActivity"/>. The host answers later through <see cref="SendMessage"/>,
/// which is delivered on the main loop. Where no host registered (tests, headless runs) every call is
/// answered by a stub that logs.
/// </summary>
public sealed class ContactAndroid : Component
{
    public static ContactAndroid? instance;

    // Set by the host before the main scene loads; the process state's reset clears it.
    static IHostActivity? s_registered;

    /// <summary>The host's class, or null when none registered.</summary>
    public Type? _ajc;
    /// <summary>The running host, or null when none registered.</summary>
    public IHostActivity? activity;

    // Callbacks may come from a host thread; they wait here for the next frame.
    static readonly ConcurrentQueue<(string Target, string Method)> s_pending = new();

    /// <summary>True when a running host answers the calls.</summary>
    public bool HasHost => activity != null;

    /// <summary>The host of this process; the bridge created next (with the main scene) calls it.</summary>
    public static void RegisterHost(IHostActivity? host) => s_registered = host;

    /// <summary>No instance, no host, no callbacks waiting: the state of a new process.</summary>
    internal static void ResetProcessState()
    {
        instance = null;
        s_registered = null;
        s_pending.Clear();
    }

    protected override void Awake()
    {
        instance = this;
        // Answers meant for an earlier scene's controller are stale.
        s_pending.Clear();
        activity = s_registered;
        _ajc = activity?.GetType();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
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
    /// The host's way back: calls <paramref name="method"/> on the scene object named
    /// <paramref name="target"/> at the next frame. Safe from any thread.
    /// </summary>
    public static void SendMessage(string target, string method) => s_pending.Enqueue((target, method));

    protected override void Update(float deltaSeconds)
    {
        while (s_pending.TryDequeue(out var message)) Deliver(message.Target, message.Method);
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
