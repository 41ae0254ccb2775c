namespace LaserCup.Tests;

/// <summary>A host activity that only records which of its methods the game called, by name.</summary>
public sealed class RecordingHost : IHostActivity
{
    public List<string> Calls { get; } = [];
    public void initThirdPartySDK() => Calls.Add(nameof(initThirdPartySDK));
    public void showAd() => Calls.Add(nameof(showAd));
    public void showVideoAd() => Calls.Add(nameof(showVideoAd));
    public void joinQQGroup() => Calls.Add(nameof(joinQQGroup));
    public void taptapLogin() => Calls.Add(nameof(taptapLogin));
    public void KillProcess() => Calls.Add(nameof(KillProcess));
    public void getUniqueID() => Calls.Add(nameof(getUniqueID));
}
