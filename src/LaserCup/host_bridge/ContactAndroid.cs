using System.Collections.Concurrent;
using System.Reflection;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The game's side of the host boundary: one process-wide instance, registered when its scene object is
/// created (before the main controller's first run). It finds the host's activity class by name, reads the
/// running activity from the class's static field "mActivity", and calls the activity's methods by name.
/// The host answers later through <see cref="SendMessage"/>, which is delivered on the main loop.
/// Where no activity is running (tests, headless runs) every call is answered by a stub that logs.
/// </summary>
public sealed class ContactAndroid : Component
{
    /// <summary>The desktop host's activity class; a build without it simply has no host.</summary>
    public const string HostActivityClassName = "LaserCup.Desktop.GameActivity, LaserCup.Desktop";

    public static ContactAndroid? instance;

    /// <summary>The host's activity class, or null when the build has none.</summary>
    public Type? _ajc;
    /// <summary>The running activity, or null when no host is running.</summary>
    public object? activity;

    // Callbacks may come from a host thread; they wait here for the next frame.
    static readonly ConcurrentQueue<(string Target, string Method)> s_pending = new();

    /// <summary>True when a running host answers the calls.</summary>
    public bool HasHost => activity != null;

    protected override void Awake()
    {
        instance = this;
        // Answers meant for an earlier scene's controller are stale.
        s_pending.Clear();
        _ajc = Type.GetType(HostActivityClassName, throwOnError: false);
        activity = _ajc?.GetField("mActivity", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void InitThirdPartySDK() => CallHost("initThirdPartySDK");
    public void OnTaptapLogin() => CallHost("taptapLogin");
    public void OnBtnPictureClick() => CallHost("showAd");
    public void OnBtnVideoClick() => CallHost("showVideoAd");
    public void JoinQQGroup() => CallHost("joinQQGroup");
    public void KillProcess() => CallHost("KillProcess");
    public void getUniqueID() => CallHost("getUniqueID");

    // The host's answer never matters here, and a fault inside the host must not take the game down.
    void CallHost(string method)
    {
        var log = Runtime.Services.Log;
        if (activity == null)
        {
            log.Info($"host bridge: no host is running; \"{method}\" is not answered");
            return;
        }
        var target = activity.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (target == null)
        {
            log.Warn($"host bridge: the host has no method \"{method}\"");
            return;
        }
        try
        {
            target.Invoke(activity, null);
        }
        catch (TargetInvocationException e)
        {
            log.Warn($"host bridge: \"{method}\" failed in the host: {e.InnerException?.Message ?? e.Message}");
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
