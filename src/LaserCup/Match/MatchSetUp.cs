using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// The match set-up, on the pitch beside the controller and the referee: both sides on the pitch with their
/// guns, swings and patrols, the names, the scoreboard, and which set-up is the one on the pitch. The
/// controller calls it when a fixture is chosen; the referee asks it whether its match is still on.
/// </summary>
public sealed class MatchSetUp : Component
{
    const float SwingSeconds = 2f;
    static readonly string[] OwnGunNames = ["LaserGunBlue(Clone)", "LaserGunBlue_Auto(Clone)"];
    internal const string EnemyGunName = "LaserGunRed(Clone)";

    /// <summary>Counts set-ups, so that a re-spot knows whether its match is still the one on the pitch.</summary>
    int _matchSerial;
    /// <summary>The set-up whose match has ended (result shown); a re-spot of that match does nothing.</summary>
    int _endedSerial = -1;

    // Bound in Awake: the controller's fields this set-up fills, and the elements it shows.
    MainController _controller = null!;
    GameSession _session = null!;
    Referee _referee = null!;
    Image[] ScoreImgArr = new Image[4];
    Node _roadOnePanel = null!;
    Node _startPanel = null!;
    Node _kickOffButton = null!;
    Node _teamConfigButton = null!;

    protected override void Awake()
    {
        _controller = Elements.On<MainController>(Node);
        _session = GameSession.Of(Runtime);
        _referee = Elements.On<Referee>(Node);
        ScoreImgArr[0] = Elements.Get<Image>(Node, "ScoreBoard/ScoreEnemy_1");
        ScoreImgArr[1] = Elements.Get<Image>(Node, "ScoreBoard/ScoreEnemy_2");
        ScoreImgArr[2] = Elements.Get<Image>(Node, "ScoreBoard/ScoreSelf_1");
        ScoreImgArr[3] = Elements.Get<Image>(Node, "ScoreBoard/ScoreSelf_2");
        var parent = Elements.Parent(Node);
        _roadOnePanel = Elements.Child(parent, "RoadOnePanel");
        _startPanel = Elements.Child(parent, "StartPanel");
        _kickOffButton = Elements.Child(Node, "KickOffButton");
        _teamConfigButton = Elements.Child(Node, "TeamConfigButton");
    }

    /// <summary>The serial of the match set up last.</summary>
    internal int MatchSerial => _matchSerial;

    /// <summary>The match set up last has ended: its result is shown, and no timed step of it resumes play.</summary>
    internal void MarkMatchEnded() => _endedSerial = _matchSerial;

    /// <summary>Whether match <paramref name="serial"/> is still the one on the pitch and not over.</summary>
    internal bool IsMatchUnderWay(int serial) => serial == _matchSerial && _endedSerial != serial;

    /// <summary>A match is set up on the pitch and has not ended.</summary>
    public bool MatchOnPitch => _matchSerial > 0 && _endedSerial != _matchSerial;

    /// <summary>The match on the pitch has no run behind it (a debug or simulated match): nothing of it is saved.</summary>
    internal bool DebugMatchOnPitch { get; set; }

    /// <summary>Puts the fixture's two nations on the pitch, ready for the kick-off.</summary>
    public void StartTwoFlagsMatch(int flagIndexL, int flagIndexR)
    {
        var archive = _session.Archive;
        _matchSerial++;
        _referee.SetUp();
        Node.Scale = new Vector3(MainScene.MatchPitchScale, MainScene.MatchPitchScale, 1);
        SetText("SelfName/Text", Constant.FlagNames[archive.flagIndex]);
        SetText("SelfName/Text_1", Constant.FlagNames[archive.flagIndex]);
        int opponent = flagIndexL == archive.flagIndex ? flagIndexR : flagIndexL;
        archive.fightFlagList.Add(opponent);
        SetText("EnemyName/Text", Constant.FlagNames[opponent]);
        SetText("EnemyName/Text_1", Constant.FlagNames[opponent]);
        // The ball waits on the centre spot, at rest: a capsule of the last match may have nudged it since.
        var ball = _controller.Ball;
        _referee.PutBallOnCentreSpot();
        ball.Velocity = Vector2.Zero;
        ball.AngularVelocity = 0;
        LoadEnemyPlayer(_session.Squads[opponent]);
        LoadSelfPlayer();
        _roadOnePanel.SetActive(false);
        ShowBoardScores();
        _kickOffButton.SetActive(true);
        _teamConfigButton.SetActive(true);
        _session.Audio?.PlayBgmSound();
    }

    /// <summary>
    /// Makes <paramref name="left"/> the player's nation with its squad and line-up (as the group set-up
    /// seeds them), clears the screens that would cover the pitch and sets up the match against
    /// <paramref name="right"/>.
    /// </summary>
    internal void StartDebugMatch(int left, int right)
    {
        SeedSquad(left);
        _startPanel.SetActive(false);
        _roadOnePanel.SetActive(false);
        StartTwoFlagsMatch(left, right);
        DebugMatchOnPitch = true;
    }

    /// <summary>
    /// Sets up a match with no run behind it, as the simulator plays them: like a debug match, nothing of it is
    /// saved, so that a thousand simulated kick-offs do not write a thousand run files.
    /// </summary>
    internal void StartMatchOutsideRun(int own, int enemy)
    {
        StartTwoFlagsMatch(own, enemy);
        DebugMatchOnPitch = true;
    }

    /// <summary>The run's nation, squad (<c>boughtList</c>) and line-up (<c>currentList</c>) from its squad list.</summary>
    public void SeedSquad(int nation)
    {
        var archive = _session.Archive;
        archive.flagIndex = nation;
        archive.boughtList.Clear();
        var squad = _session.Squads[nation];
        foreach (int index in squad) archive.boughtList.Add(Constant.AllPlayerList[index]);
        for (int k = 0; k < 9; k++)
            archive.currentList[k] = k < squad.Count ? Constant.AllPlayerList[squad[k]] : null;
    }

    /// <summary>Builds the enemy side from the first nine catalogue indices of <paramref name="list"/>.</summary>
    void LoadEnemyPlayer(List<int> list)
    {
        var enemies = _controller.PlayersEnemy;
        for (int i = 0; i < 6; i++)
        {
            var image = enemies[i];
            var holder = Elements.Parent(image);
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
            var image = enemies[j];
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
        var own = _controller.PlayersSelf;
        for (int a = 0; a < 6; a++)
        {
            var image = own[a];
            var holder = Elements.Parent(image);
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
            var image = own[a];
            Runtime.Tweens.Kill(image);
            var player = lineUp[a];
            if (player == null) { image.SetActive(false); continue; }
            ShowPlayerImage(image, player.imgUrl, own: true);
            float x2 = a switch { 6 => 270, 7 => -316, _ => 474 };
            MoveBetween(image, 0, x2, player.period);
        }
        ShowStrikerKeys();
    }

    /// <summary>Takes both sides, their guns, key hints and names off the pitch.</summary>
    internal void ClearSides()
    {
        foreach (var image in _controller.PlayersSelf.Concat(_controller.PlayersEnemy))
        {
            Runtime.Tweens.Kill(image);
            image.SetActive(false);
            var holder = Elements.Parent(image); // bound as "Players/…/Image": its holder is the parent
            foreach (var name in OwnGunNames) DestroyGun(holder, name);
            DestroyGun(holder, EnemyGunName);
            holder.Find("KeyHint")?.SetActive(false);
        }
        foreach (var path in (string[])["SelfName/Text", "SelfName/Text_1", "EnemyName/Text", "EnemyName/Text_1"]) SetText(path, "");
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

    /// <summary>Each manual striker shows the key (1 … 6) that fires it, so the keys can be learnt.</summary>
    void ShowStrikerKeys()
    {
        var lineUp = _session.Archive.currentList;
        for (int a = 0; a < 6; a++)
            _controller.PlayersSelf[a].Parent?.Find("KeyHint")?.SetActive(lineUp[a]?.aim == Aim.手动);
    }

    /// <summary>The endless patrol of a back-line image between local x1 and x2, <paramref name="period"/> seconds a leg.</summary>
    void MoveBetween(Node element, float x1, float x2, float period)
    {
        Runtime.Tweens.MoveLocalX(element, x2, period)
            .SetEase(Ease.OutQuad)
            .OnComplete(() => MoveBetween(element, x2, x1, period));
    }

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

    void SetText(string path, string content) => Elements.Get<Text>(Node, path).Content = content;
}
