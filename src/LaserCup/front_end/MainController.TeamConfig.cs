namespace LaserCup;

// Team configuration: placeholder signatures until the panel lands.
public sealed partial class MainController
{
    public void OpenTeamConfig() { }
    public void CloseTeamConfig() { }
}
