namespace LaserCup.HostBridge;

/// <summary>
/// The host activity as the game sees it: the operations a host offers, under the host's own names. A host
/// registers one implementation with its session's <see cref="HostPort.Register"/> at start-up; each call is made
/// on the main loop, takes no arguments, and is answered later (if at all) through
/// <see cref="HostPort.SendMessage"/>.
/// </summary>
public interface IHostActivity
{
    void initThirdPartySDK();
    void taptapLogin();
    void showAd();
    void showVideoAd();
    void joinQQGroup();
    void KillProcess();
    void getUniqueID();
}
