using LaserCup.Engine;

namespace LaserCup;

// Notices that wait their turn (the statistics' own, after the profile's).
public sealed partial class MainController
{
    // The profile's own notice, said just before, comes first: this one waits its turn rather than replace it.
    internal void AnnounceAfterCurrent(string text)
    {
        if (_noticeOnTop is { IsRunning: true }) StartSequence(AnnounceLater(text));
        else Announce(text);
    }

    IEnumerator<float> AnnounceLater(string text)
    {
        yield return NoticeOnTopSeconds;
        Announce(text);
    }
}
