using System.Numerics;

namespace LaserCup.Tests.Match;

/// <summary>A launched game with a debug match set up (Brazil against Japan), and small helpers around it.</summary>
sealed class MatchFixture : IDisposable
{
    public const int Own = 24, Enemy = 19;

    public GameHarness H { get; }
    public MainController C => H.Controller;
    public Archive Run => Archive.GetInstance();

    public MatchFixture(int seed = 7, IRandom? random = null)
    {
        H = GameHarness.Launch(agreed: true, seed: seed, random: random);
        H.Controller.MatchSetUp.StartDebugMatch(Own, Enemy);
        H.Advance(GameHarness.Frame);
    }

    public Node Holder(bool own, int position) =>
        H.Find($"Players/{(own ? "PlayerSelf" : "PlayerEnemy")}_{position + 1}");

    public Node Image(bool own, int position) => Holder(own, position).Find("Image")!;

    public Node? Gun(bool own, int position) =>
        Holder(own, position).Children.FirstOrDefault(c => c.Name.StartsWith("LaserGun", StringComparison.Ordinal) && !c.IsDestroyed);

    public RigidBody Ball => C.Ball;

    /// <summary>Puts the ball at a pitch-frame point at rest; the physics picks it up at the next step.</summary>
    public void BallAt(float x, float y, Vector2? velocity = null)
    {
        Ball.Node.LocalPosition = new Vector3(x, y, 0);
        Ball.Velocity = velocity ?? Vector2.Zero;
    }

    /// <summary>The own line-up: only the given positions filled, with catalogue players by index.</summary>
    public void LineUp(params (int Position, int Catalogue)[] players)
    {
        Array.Clear(Run.currentList);
        foreach (var (p, c) in players) Run.currentList[p] = Constant.AllPlayerList[c];
    }

    /// <summary>No gun left on the pitch (an empty own line-up, the enemy's guns removed): nothing moves the ball.</summary>
    public void SilenceGuns()
    {
        LineUp();
        C.MatchSetUp.LoadSelfPlayer();
        for (int i = 0; i < 6; i++)
            if (Gun(own: false, i) is { } gun) H.Runtime.Destroy(gun);
        H.Advance(GameHarness.Frame);
    }

    public SilentAudioSource Source(Func<AudioManager, IAudioSource?> which) => (SilentAudioSource)which(AudioManager.instance!)!;

    /// <summary>Playing state without the coin toss: the clock runs and the guns may fire.</summary>
    public void Play()
    {
        C.Referee.BeginFight = true;
        Run.forbidOperation = false;
    }

    public static int CatalogueIndex(Func<Player, bool> which) => Constant.AllPlayerList.ToList().FindIndex(p => which(p));

    public void Dispose() => H.Dispose();
}
