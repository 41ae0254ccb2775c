using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// Creates the process's save manager when the main scene is created, so that it is registered before
/// any first run reads the profile.
/// </summary>
public sealed class SaveManagerHost : Component
{
    protected override void Awake()
    {
        var log = Runtime.Services.Log;
        GameSaveManager.instance = new GameSaveManager(Runtime.Services.DataDirectory, SaveKeyProvider.FromEnvironment(log), log);
    }
}
