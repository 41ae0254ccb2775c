using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>
/// The pitch element's children, in pitch units (centre spot at the origin, +y toward the enemy goal, goal
/// lines at ±820, touchlines at ±550). Walls close the field except the goal mouths, behind which goal boxes
/// with back nets stop the ball. The scoreboard, clock and names sit in the strips behind the goal lines, so
/// that the home bar drawn over the canvas top leaves them visible.
/// </summary>
public static class PitchBuilder
{
    public const float BallRadius = 30;
    public const float BallMass = 0.6f;
    public const float BallDamping = 0.35f;     // ≈ 70 % of the speed left after a second
    public const float BallBounce = 0.5f;
    public const float WallBounce = 0.5f;
    public const float BackPlayerRadius = 48;
    const float GoalMouth = LaserCup.Art.PitchArt.GoalHalfWidth, GoalDepth = 70, Corner = 60;

    /// <summary>Holder places of positions 0 … 8 of the own side; the enemy's are these turned half round.</summary>
    public static readonly IReadOnlyList<Vector2> OwnHolders =
    [
        new(-390, -140), new(-150, -210), new(150, -210), new(390, -140), new(-420, -330), new(420, -330),
        new(-135, -735), new(158, -565), new(-237, -390),
    ];

    public static void Build(Node pitch)
    {
        Ui.Image(pitch, "Field", "pitch/field", 0, 0, 1200, 1800);
        BuildWalls(pitch);
        BuildPlayers(pitch);
        var flash = Ui.Image(pitch, "GoalFlash", "ui/white", 0, 0, 1100, 1640, Color.Clear);
        flash.Node.AddComponent(new GoalFlash());
        flash.Node.SetActive(false);
        BuildBall(pitch);
        BuildBoard(pitch);
        BuildButtonsAndNotices(pitch);
    }

    static void BuildWalls(Node pitch)
    {
        var walls = Ui.Node(pitch, "Walls");
        walls.Layer = MatchTemplates.ShotLayer;
        walls.AddComponent(new RigidBody { BodyType = BodyType.Static });
        // The boundary, walked clockwise: touchlines, cut corners, goal lines with the goal boxes behind the
        // mouths. Each stretch is a thick slab on its outer side, so nothing slips through between steps.
        const float x = 550, y = 820, g = GoalMouth, d = GoalDepth, c = Corner;
        Vector2[] loop =
        [
            new(-x, -y + c), new(-x, y - c), new(-x + c, y), new(-g, y), new(-g, y + d), new(g, y + d), new(g, y),
            new(x - c, y), new(x, y - c), new(x, -y + c), new(x - c, -y), new(g, -y), new(g, -y - d), new(-g, -y - d),
            new(-g, -y), new(-x + c, -y),
        ];
        for (int i = 0; i < loop.Length; i++)
        {
            var from = loop[i];
            var to = loop[(i + 1) % loop.Length];
            // Stretches that end at a goal post stop there, so that they do not narrow the mouth.
            bool postAtStart = Math.Abs(from.X) == g && Math.Abs(from.Y) == y;
            bool postAtEnd = Math.Abs(to.X) == g && Math.Abs(to.Y) == y;
            walls.AddComponent(Slab(from, to, postAtStart ? 0 : WallThickness / 2, postAtEnd ? 0 : WallThickness / 2));
        }
    }

    const float WallThickness = 120;

    /// <summary>A box on the outer (left-hand, walking clockwise) side of the stretch from a to b.</summary>
    static BoxCollider Slab(Vector2 a, Vector2 b, float extendA, float extendB)
    {
        var along = Vector2.Normalize(b - a);
        var outward = new Vector2(-along.Y, along.X);
        var start = a - along * extendA;
        var end = b + along * extendB;
        return new BoxCollider
        {
            Offset = (start + end) / 2 + outward * (WallThickness / 2),
            Size = new Vector2(Vector2.Distance(start, end), WallThickness),
            Angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI,
            Restitution = WallBounce,
            Friction = 0.1f,
        };
    }

    static void BuildPlayers(Node pitch)
    {
        var players = Ui.Node(pitch, "Players");
        for (int k = 0; k < 9; k++) Holder(players, "PlayerSelf_" + (k + 1), OwnHolders[k], k);
        for (int k = 0; k < 9; k++) Holder(players, "PlayerEnemy_" + (k + 1), -OwnHolders[k], k);
    }

    static void Holder(Node players, string name, Vector2 at, int position)
    {
        var holder = Ui.Node(players, name, at.X, at.Y);
        float size = position < 6 ? 130 : 120;
        var image = Ui.Image(holder, "Image", null, 0, 0, size, size).Node;
        image.SetActive(false); // shown by the match set-up
        if (position < 6)
        {
            // The key that fires this striker when it is a manual one (shown by the set-up then).
            if (!name.StartsWith("PlayerSelf", StringComparison.Ordinal)) return;
            var hint = Ui.Node(holder, "KeyHint", 60, 58, 56, 56);
            Ui.Image(hint, "Disc", "ui/circle", 0, 0, 56, 56, Theme.Ink.WithAlpha(0.9f));
            Ui.Label(hint, "Text", (position + 1).ToString(), 0, 2, 56, 56, 40, Theme.Gold);
            hint.SetActive(false);
            return;
        }
        // Back-line players block the ball with a body that follows their patrol.
        image.Layer = MatchTemplates.PlayerLayer;
        image.AddComponent(new RigidBody { BodyType = BodyType.Kinematic });
        image.AddComponent(new CircleCollider { Radius = BackPlayerRadius, Restitution = 0.4f, Friction = 0.1f });
        image.AddComponent(new BackPlayer());
    }

    static void BuildBall(Node pitch)
    {
        var ball = Ui.Image(pitch, "Ball", "match/ball", 0, 0, 2 * BallRadius, 2 * BallRadius).Node;
        ball.Layer = MatchTemplates.ShotLayer;
        ball.AddComponent(new RigidBody { BodyType = BodyType.Dynamic, Mass = BallMass, LinearDamping = BallDamping, AngularDamping = 1.5f, ContinuousCollision = false });
        ball.AddComponent(new CircleCollider { Radius = BallRadius, Restitution = BallBounce, Friction = 0.1f });
        ball.AddComponent(new Ball());
    }

    static void BuildBoard(Node pitch)
    {
        // Scoreboard: enemy digits left, own digits right, each side's name beneath its digits.
        const float bandY = 885;
        // The digits stand at (x, 0) of the board, where the scoreboard's redraw puts them; the board's
        // origin sits 8 units above the plate's middle, so that they read centred above the side bars.
        const float digitsUp = 8;
        var board = Ui.Node(pitch, "ScoreBoard", -390, bandY + digitsUp, 400, 116);
        var plate = Ui.Image(board, "Plate", "ui/panel", 0, -digitsUp, 400, 116, Theme.Navy);
        plate.SliceBorder = 32;
        plate.SliceScale = 0.6f;
        Ui.Image(board, "EnemyBar", "ui/white", -105, -50 - digitsUp, 150, 6, Theme.Red);
        Ui.Image(board, "SelfBar", "ui/white", 105, -50 - digitsUp, 150, 6, Theme.Blue);
        Ui.Label(board, "Colon", ":", 0, 14 - digitsUp, 40, 80, Theme.Title, Color.White);
        Ui.Image(board, "ScoreEnemy_1", "numbers/数字0", -150, 0, 56, 76).Node.SetActive(false);
        Ui.Image(board, "ScoreEnemy_2", "numbers/数字0", -105, 0, 56, 76);
        Ui.Image(board, "ScoreSelf_1", "numbers/数字0", 60, 0, 56, 76).Node.SetActive(false);
        Ui.Image(board, "ScoreSelf_2", "numbers/数字0", 105, 0, 56, 76);

        var clock = Ui.Node(pitch, "Clock", 390, bandY);
        var clockImage = Ui.Image(clock, "Image", "ui/panel", 0, 0, 260, 116, Theme.Navy);
        clockImage.SliceBorder = 32;
        clockImage.SliceScale = 0.6f;
        Ui.Label(clockImage.Node, "Text", "1:30", 0, 4, 240, 100, 72, Theme.Gold, shadow: true);

        // The names, once each: in the side's own goal net. The second name text of each side stays hidden
        // (a name on the board too read twice, and the enemy's ran across the top bar).
        var enemy = Ui.Node(pitch, "EnemyName");
        Ui.Label(enemy, "Text", "", 0, 856, 340, 56, Theme.Small, Color.White.Lerp(Theme.Red, 0.35f), shadow: true);
        Ui.Label(enemy, "Text_1", "", 0, 926, 340, 40, 30, Theme.Red.Lerp(Color.White, 0.3f), shadow: true).Node.SetActive(false);
        var self = Ui.Node(pitch, "SelfName");
        Ui.Label(self, "Text", "", 0, -856, 340, 56, Theme.Small, Color.White.Lerp(Theme.Blue, 0.35f), shadow: true);
        Ui.Label(self, "Text_1", "", -390, -862, 400, 56, Theme.Small, Theme.Blue.Lerp(Color.White, 0.3f), shadow: true).Node.SetActive(false);
    }

    static void BuildButtonsAndNotices(Node pitch)
    {
        // In the free band across the halfway line, between the two sides' front rows, one each side of the
        // ball on the centre spot, which stays in sight.
        var kickOff = Ui.Button(pitch, "KickOffButton", "开  球", -235, 0, 330, 130, ButtonStyle.Gold, Theme.Title);
        // A gold arrow bobbing above the button, pointing down at it (a ring here read as an empty box).
        Ui.Image(kickOff.Node, "Marker", "ui/arrow_right", 0, 108, 64, 64, Theme.Gold).Node.Rotation = -90;
        kickOff.Node.SetActive(false);
        // As tall as 开球 beside it: the pair reads as one row, the gold one first.
        var config = Ui.Button(pitch, "TeamConfigButton", "阵容配置", 235, 0, 330, 130, ButtonStyle.Blue);
        config.Node.SetActive(false);

        var toss = Ui.Panel(pitch, "KickOffResult", 0, 0, 900, 200);
        Ui.Label(toss, "Text", "", 0, 0, 860, 160, Theme.Body, Color.White);
        Ui.Pop(toss);
        toss.SetActive(false);

        var extra = Ui.Panel(pitch, "ExtraTime", 0, 240, 620, 150);
        Elements.On<Image>(extra).RaycastTarget = false; // play goes on beneath it
        Ui.Label(extra, "Text", "加时赛  +20秒", 0, 0, 580, 120, Theme.Title, Theme.Gold, shadow: true);
        Ui.Pop(extra);
        extra.SetActive(false);

        // A dead ball: shown while the whistled ball waits to go back to the centre spot.
        var dead = Ui.Panel(pitch, "DeadBall", 0, Referee.DeadBallNoticeY, 620, 150);
        Elements.On<Image>(dead).RaycastTarget = false;
        Ui.Label(dead, "Text", "死球  中圈重新开球", 0, 0, 580, 120, Theme.Body, Theme.Gold, shadow: true);
        Ui.Pop(dead);
        dead.SetActive(false);

        // The match is over: the pitch dims behind an opaque box and nothing on it can be pressed. The box
        // stands in the enemy's half, so that its button lies over none of the player's guns: a player still
        // pressing them at the whistle cannot close it unseen.
        const float resultY = 300, resultH = 700;
        var result = Ui.Node(pitch, "MatchResult", 0, resultY, 760, resultH);
        Ui.Image(result, "Shade", "ui/white", 0, -resultY, 1300, 1900, new Color(0, 0, 0, 0.5f), raycast: true);
        Ui.Backing(result, 0, 0, 760, resultH);
        Ui.Panel(result, "Bg", 0, 0, 760, resultH);
        // The verdict first and largest, in the side's colour: what the eye should find before the score.
        Ui.Label(result, "Verdict", "", 0, 240, 700, 130, MatchResultVerdict.FontSize, Theme.Gold, shadow: true);
        Ui.Label(result, "Title", "比赛结束", 0, 130, 700, 80, Theme.Body, Theme.Muted);
        Ui.Label(result, "EnemyLabel", "对手", -170, 50, 240, 50, Theme.Small, Theme.Red);
        Ui.Label(result, "SelfLabel", "我方", 170, 50, 240, 50, Theme.Small, Theme.Blue);
        Ui.Label(result, "ScoreText", "0 : 0", 0, -45, 700, 140, 110, Color.White, shadow: true);
        Ui.Button(result, "Button", "继  续", 0, -250, 360, 130, ButtonStyle.Gold);
        result.AddComponent(new PressGuard());
        Ui.Pop(result);
        result.SetActive(false);
    }
}
