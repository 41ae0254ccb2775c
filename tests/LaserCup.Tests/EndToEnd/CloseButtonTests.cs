/*
 * Drives two launches of the game on one data folder. The first starts a match, closes the window,
 * cancels, closes again and confirms, which must end the program; the second continues from the
 * saved state and closes with no match under way. Each script has a long wait after its last
 * close, and the test checks that the program ended during that wait.
 */
namespace LaserCup.Tests.EndToEnd;

/// <summary>The window's close button as the window manager sends it: asked over the menu in a match under way, else at once.</summary>
public class CloseButtonTests
{
    const string Confirm = "MenuPanel/QuitConfirm";

    [WindowFact]
    public void The_close_button_asks_in_a_match_under_way_and_closes_at_once_elsewhere() => WindowRun.Test(run =>
    {
        // Shared by both launches: the second finds its ContinueButton and the forfeited score
        // only because the first saved them here.
        string data = run.DataDir();
        string ended = run.PlayUntilTheGameQuits(
        [
            "click GeneralStrategy/AgreeButton",
            "wait-for StartPanel 5",
            "click StartPanel/StartButton",
            "click RoadOnePanel/ChooseFlagPanel/FightButton",
            "click RoadOnePanel/GroupStagePanel/FightButtons/FightButton (0)",
            // The first match opens how to play.
            "wait-for HowToPlayPanel 5",
            "click HowToPlayPanel/Button",
            "wait 0.3",
            "wait-for KickOffButton 5",
            "click KickOffButton",
            "wait 3",
            "real-close",
            "wait-for " + Confirm + " 5",
            .. run.Capture("asked"),
            "expect-text " + Confirm + "/Panel/Desc 比赛中途退出将判负 0:3",
            "click " + Confirm + "/Panel/CancelButton",
            "wait 0.5",
            "expect-active MenuPanel false",
            "real-close",
            "wait-for " + Confirm + " 5",
            "click " + Confirm + "/Panel/ConfirmButton",
            "wait 10",
            "expect-active MenuPanel false",
        ], "--data-dir", data, "--seed", "5", "--debug", "--time-scale", "5");
        // The text returned must name the wait step, which shows the program went away after the
        // confirmation and not during an earlier step.
        Assert.Contains("\"wait 10\"", ended);
        Assert.True(run.Dump("asked").IsShown("MenuPanel"));

        // Continued, the match given up counts 0 : 3; then the close quits at once.
        ended = run.PlayUntilTheWindowCloses(
        [
            "wait-for StartPanel/ContinueButton 10",
            "click StartPanel/ContinueButton",
            "wait 0.5",
            .. run.Capture("continued"),
            "real-close",
            "wait 10",
            "expect-active StartPanel true",
        ], "--data-dir", data, "--seed", "6", "--debug", "--time-scale", "5");
        Assert.Contains("\"wait 10\"", ended);
        // The score comes from the dump taken before the second close, so it shows what the first
        // launch saved.
        Assert.Equal("0 : 3", run.Dump("continued").TextOf("RoadOnePanel/GroupStagePanel/BothScores/Score (0)"));
    });
}
