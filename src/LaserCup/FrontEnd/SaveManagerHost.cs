using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// Creates the session's save manager when the main scene is created, so that it is there before any first
/// run reads the profile.
/// </summary>
public sealed class SaveManagerHost : Component
{
    protected override void Awake()
    {
        var log = Runtime.Services.Log;
        var session = GameSession.Of(Runtime);
        session.SaveManager = new GameSaveManager(Runtime.Services.DataDirectory, SaveKeyProvider.FromEnvironment(log), log, session);
    }
}
