using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The host activity as the game sees it: methods called by name, without arguments, whose results are
/// ignored. On Android this is the game's main activity; a desktop build has no host and answers with
/// <see cref="DesktopHostActivity"/>.
/// </summary>
public interface IHostActivity
{
    /// <summary>False where no host exists, so screens can say that an offer is not available here.</summary>
    bool IsAvailable { get; }
    void Call(string method);
}

/// <summary>The desktop's stand-in for the host: every call logs one line and does nothing else.</summary>
public sealed class DesktopHostActivity(ILog log) : IHostActivity
{
    public bool IsAvailable => false;

    public void Call(string method) => log.Info($"host bridge: \"{method}\" has no host on the desktop; nothing to do");
}

/// <summary>
/// The game's side of the host boundary: one process-wide instance, registered when its scene object is
/// created (before the main controller's first run), that forwards each request to the host activity.
/// The host answers later, by name, through the main controller's callbacks.
/// </summary>
public sealed class ContactAndroid : Component
{
    public static ContactAndroid? instance;

    /// <summary>The running host activity; tests may swap in a recording one.</summary>
    public IHostActivity activity = null!;

    protected override void Awake()
    {
        instance = this;
        activity = new DesktopHostActivity(Runtime.Services.Log);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void InitThirdPartySDK() => activity.Call("initThirdPartySDK");
    public void OnTaptapLogin() => activity.Call("taptapLogin");
    public void OnBtnPictureClick() => activity.Call("showAd");
    public void OnBtnVideoClick() => activity.Call("showVideoAd");
    public void JoinQQGroup() => activity.Call("joinQQGroup");
    public void KillProcess() => activity.Call("KillProcess");
    public void getUniqueID() => activity.Call("getUniqueID");
}
