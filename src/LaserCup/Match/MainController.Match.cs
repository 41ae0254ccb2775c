using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

// Match set-up: both sides on the pitch, their guns, swings and patrols, the scoreboard and the kick-off.
public sealed partial class MainController
{
    const float MatchPitchScale = MainScene.MatchPitchScale;
    const float SwingSeconds = 2f;
    static readonly string[] OwnGunNames = ["LaserGunBlue(Clone)", "LaserGunBlue_Auto(Clone)"];
    internal const string EnemyGunName = "LaserGunRed(Clone)";

    /// <summary>Counts set-ups, so that a re-spot knows whether its match is still the one on the pitch.</summary>
    int _matchSerial;
    /// <summary>The set-up whose match has ended (result shown); a re-spot of that match does nothing.</summary>
    int _endedSerial = -1;

    /// <summary>The serial of the match set up last.</summary>
    internal int MatchSerial => _matchSerial;

    /// <summary>The match set up last has ended: its result is shown, and no timed step of it resumes play.</summary>
    internal void MarkMatchEnded() => _endedSerial = _matchSerial;

    /// <summary>Whether match <paramref name="serial"/> is still the one on the pitch and not over.</summary>
    internal bool IsMatchUnderWay(int serial) => serial == _matchSerial && _endedSerial != serial;

    /// <summary>Puts the fixture's two nations on the pitch, ready for the kick-off.</summary>
    public void StartTwoFlagsMatch(int flagIndexL, int flagIndexR)
    {
        var archive = _session.Archive;
        _matchSerial++;
        Referee.SetUp();
        Node.Scale = new Vector3(MatchPitchScale, MatchPitchScale, 1);
        SetText("SelfName/Text", Constant.FlagNames[archive.flagIndex]);
        SetText("SelfName/Text_1", Constant.FlagNames[archive.flagIndex]);
        int opponent = flagIndexL == archive.flagIndex ? flagIndexR : flagIndexL;
        archive.fightFlagList.Add(opponent);
        SetText("EnemyName/Text", Constant.FlagNames[opponent]);
        SetText("EnemyName/Text_1", Constant.FlagNames[opponent]);
        // The ball waits on the centre spot, at rest: a capsule of the last match may have nudged it since.
        Referee.PutBallOnCentreSpot();
        Ball.Velocity = Vector2.Zero;
        Ball.AngularVelocity = 0;
        LoadEnemyPlayer(_session.Squads[opponent]);
        LoadSelfPlayer();
        RoadOnePanel.SetActive(false);
        ShowBoardScores();
        KickOffButton.Node.SetActive(true);
        TeamConfigButton.Node.SetActive(true);
        _session.Audio?.PlayBgmSound();
    }

    /// <summary>Builds the enemy side from the first nine catalogue indices of <paramref name="list"/>.</summary>
    void LoadEnemyPlayer(List<int> list)
    {
        for (int i = 0; i < 6; i++)
        {
            var image = PlayersEnemy[i];
            var holder = image.Parent!;
            DestroyGun(holder, EnemyGunName);
            Runtime.Tweens.Kill(image);
            image.Rotation = 180;
            ShowPlayerImage(image, Constant.AllPlayerList[list[i]].imgUrl, own: false);
            Runtime.Instantiate(Constant.LaserGunRed, holder);
            if (i >= 4) image.Rotation = 40;
            Swing(image, i);
        }
        for (int j = 6; j < 9; j++)
        {
            var image = PlayersEnemy[j];
            var player = Constant.AllPlayerList[list[j]];
            Runtime.Tweens.Kill(image);
            ShowPlayerImage(image, player.imgUrl, own: false);
            switch (j)
            {
                case 6: image.Rotation = 180; MoveBetween(image, 0, -270, player.period); break;
                case 7: MoveBetween(image, 0, 316, player.period); break;
                default: image.Rotation = 180; MoveBetween(image, 0, -474, player.period); break;
            }
        }
    }

    /// <summary>Builds the own side from the run's line-up; also after the team-configuration screen closes.</summary>
    public void LoadSelfPlayer()
    {
        var lineUp = _session.Archive.currentList;
        for (int a = 0; a < 6; a++)
        {
            var image = PlayersSelf[a];
            var holder = image.Parent!;
            foreach (var name in OwnGunNames) DestroyGun(holder, name);
            Runtime.Tweens.Kill(image);
            var player = lineUp[a];
            if (player == null) { image.SetActive(false); continue; }
            ShowPlayerImage(image, player.imgUrl, own: true);
            Runtime.Instantiate(player.aim == Aim.手动 ? Constant.LaserGunBlue : Constant.LaserGunBlue_Auto, holder);
            if (a >= 4) image.Rotation = 40;
            Swing(image, a);
        }
        for (int a = 6; a < 9; a++)
        {
            var image = PlayersSelf[a];
            Runtime.Tweens.Kill(image);
            var player = lineUp[a];
            if (player == null) { image.SetActive(false); continue; }
            ShowPlayerImage(image, player.imgUrl, own: true);
            float x2 = a switch { 6 => 270, 7 => -316, _ => 474 };
            MoveBetween(image, 0, x2, player.period);
        }
        ShowStrikerKeys();
    }

    /// <summary>The endless patrol of a back-line image between local x1 and x2, <paramref name="period"/> seconds a leg.</summary>
    void MoveBetween(Node element, float x1, float x2, float period)
    {
        Runtime.Tweens.MoveLocalX(element, x2, period)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => MoveBetween(element, x2, x1, period));
    }

    /// <summary>Redraws the scoreboard from the run record, with two digits from 10 and a cap at 99.</summary>
    public void ShowBoardScores()
    {
        var archive = _session.Archive;
        if (archive.scoreEnemy >= 100) archive.scoreEnemy = 99;
        ShowScore(archive.scoreEnemy, ScoreImgArr[0], ScoreImgArr[1], -105, -150, -60);
        if (archive.scoreSelf >= 100) archive.scoreSelf = 99;
        ShowScore(archive.scoreSelf, ScoreImgArr[2], ScoreImgArr[3], 105, 60, 150);
    }

    static void ShowScore(int score, Image tens, Image units, float aloneX, float tensX, float unitsX)
    {
        if (score <= 9)
        {
            tens.Node.SetActive(false);
            units.SetSprite(Constant.NumberImgUrls[score]);
            units.Node.SetActive(true);
            units.Node.LocalPosition = new Vector3(aloneX, 0, 0);
            return;
        }
        tens.SetSprite(Constant.NumberImgUrls[score / 10]);
        tens.Node.SetActive(true);
        units.SetSprite(Constant.NumberImgUrls[score % 10]);
        units.Node.SetActive(true);
        tens.Node.LocalPosition = new Vector3(tensX, 0, 0);
        units.Node.LocalPosition = new Vector3(unitsX, 0, 0);
    }

    /// <summary>The kick-off button's press: the coin toss, then play.</summary>
    public void KickOff()
    {
        _kickOffResult.SetActive(true);
        KickOffButton.Node.SetActive(false);
        TeamConfigButton.Node.SetActive(false);
        StartSequence(Referee.KickOffResultAndBeginFight());
        // From now on a quit loses the match.
        SaveRun(RunMoment.KickedOff);
    }

    // ---- helpers ----------------------------------------------------------------

    void Swing(Node image, int position)
    {
        float target = position is 2 or 3 ? 50 : -50;
        Runtime.Tweens.RotateTo(image, target, SwingSeconds).SetEase(Ease.OutQuad).SetLoops(-1);
    }

    /// <summary>
    /// Shows the player's picture from its resource path, drawn in the side's colours (blue own, red enemy)
    /// where the art has a side version, so that the two sides tell apart at a glance.
    /// </summary>
    void ShowPlayerImage(Node image, string path, bool own)
    {
        var picture = Elements.On<Image>(image);
        picture.SetSprite(path);
        var resources = Runtime.Services.Resources;
        string side = LaserCup.Art.GameArt.SidePath(path, own);
        if (resources.HasSprite(side)) picture.Sprite = resources.GetSprite(side);
        image.SetActive(true);
    }

    void DestroyGun(Node holder, string name)
    {
        // Find skips what is already marked, so a side built twice in one frame destroys each gun once.
        var gun = holder.Find(name);
        if (gun != null) Runtime.Destroy(gun);
    }

    void SetText(string path, string content) => Own<Text>(path).Content = content;
}
