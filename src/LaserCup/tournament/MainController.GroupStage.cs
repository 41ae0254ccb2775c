namespace LaserCup;

// Group stage: placeholder signatures until the tournament lands.
public sealed partial class MainController
{
    public void StartGroupStage() { }
    public void FightGroupMatch(int k) { }
    public void ContinueAfterMatch() { }
    public void ShowGroupStageResult() { }
}
