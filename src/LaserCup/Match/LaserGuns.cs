using System.Globalization;
using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>
/// What both laser guns share: the children they drive (found when the gun is created) and the shot itself.
/// A shot draws the laser to where it ends, launches the capsule from just before that point along the shot,
/// and shows the reflection effect there for 0.4 s. World units throughout.
/// </summary>
public abstract class LaserGunBase : Component
{
    public const float RayLength = 300f;
    public const int RayMask = 1 << MatchTemplates.ShotLayer; // 512
    public const float CapsuleSpeed = 10f;
    const float ShotLifetime = 0.4f;

    /// <summary>Where the beam leaves the gun; shown while a shot's beam is drawn.</summary>
    public Node Muzzle = null!;
    /// <summary>The beam of the last shot, on the muzzle.</summary>
    public Line Laser = null!;
    /// <summary>The gun's capsule (the "Collide" child): the short body a shot launches to push the ball.</summary>
    public Node capsu = null!;
    /// <summary>Where the reflection burst of a shot that hits something is placed.</summary>
    public Node ParticlePosi = null!;
    /// <summary>The unit direction of the last shot.</summary>
    public Vector2 direction;

    /// <summary>The world point the last shot was fired at (the schedule's random target, or the ball).</summary>
    internal Vector2 LastLocation { get; private protected set; }

    RigidBody? _capsuleBody;
    Collide? _collide;

    protected override void Awake()
    {
        Muzzle = Elements.Child(Node, "Muzzle");
        Laser = Elements.On<Line>(Muzzle);
        capsu = Elements.Child(Node, "Collide");
        ParticlePosi = Elements.Child(Node, "ParticlePosi");
        _capsuleBody = capsu.GetComponent<RigidBody>();
        _collide = capsu.GetComponent<Collide>();
    }

    /// <summary>The ray-cast shot toward a world point; a ray that hits nothing ends the shot silently.</summary>
    public void Fire(Vector2 location)
    {
        LastLocation = location;
        var p = Node.WorldPosition;
        var d = UnitToward(p, location);
        direction = d;
        var hit = Runtime.Physics.Raycast(Muzzle.WorldPosition + d, d, RayLength, RayMask);
        if (hit is not { } h) return;
        var point = h.Point;
        ShowLaser(p, point);
        if (ShowsCapsuleFirst) capsu.SetActive(true);
        Launch(point, d);
    }

    /// <summary>Whether <see cref="Fire"/> shows the capsule before giving it its speed (the manual gun does).</summary>
    protected virtual bool ShowsCapsuleFirst => false;

    protected void ShowLaser(Vector2 from, Vector2 to)
    {
        float z = Node.LocalPosition.Z;
        Laser.SetPosition(0, new Vector3(from, z));
        Laser.SetPosition(1, new Vector3(to, z));
        Muzzle.SetActive(true);
    }

    /// <summary>Sends the capsule from just before <paramref name="point"/> along d and marks the spot.</summary>
    protected void Launch(Vector2 point, Vector2 d)
    {
        if (_capsuleBody != null)
        {
            _capsuleBody.Velocity = CapsuleSpeed * d;
            _capsuleBody.Position = point - 0.2f * d;
        }
        else capsu.WorldPosition = point - 0.2f * d;
        _collide?.NewLocate(d);
        ParticlePosi.WorldPosition = point + 0.1f * d;
        StartSequence(DestroyLaserAndParticle());
    }

    /// <summary>The shot's picture: the effect at the anchor, pointing back along the shot, for 0.4 s.</summary>
    public IEnumerator<float> DestroyLaserAndParticle()
    {
        var effect = Runtime.Instantiate(Constant.ReflectEffect, ParticlePosi);
        var d = direction;
        float a = MatchMath.AngleFromUp(d);
        effect.WorldRotation = d.X > 0 ? -a + 180f : a + 180f;
        yield return ShotLifetime;
        if (!effect.IsDestroyed) Runtime.DestroyImmediate(effect);
        Muzzle.SetActive(false);
    }

    protected static Vector2 UnitToward(Vector2 from, Vector2 to)
    {
        var v = to - from;
        float len = v.Length();
        return len < 1e-6f ? Vector2.UnitY : v / len;
    }
}

/// <summary>The automatic gun of every enemy striker and of every own striker not aimed by hand.</summary>
public sealed class LaserGunAuto : LaserGunBase
{
}

/// <summary>
/// The manual gun of an own striker aimed by hand: a press shoots straight at the ball's recorded position,
/// then the gun cools down for its player's period, counting the seconds on its face.
/// </summary>
public sealed class LaserGun : LaserGunBase
{
    /// <summary>Seconds of cool-down left.</summary>
    public float time;
    /// <summary>True while the gun cools down: its disc lies over the button, so no press reaches it.</summary>
    public bool BeginCountDown;
    /// <summary>The cool-down disc over the gun, shown while it cools down.</summary>
    public Node CountDown = null!;
    /// <summary>The whole seconds of cool-down left, on the disc.</summary>
    public Text CountDownText = null!;
    /// <summary>The gold ring of a gun that may be pressed now.</summary>
    public Node CouldPressImage = null!;

    protected override bool ShowsCapsuleFirst => true;

    int _shown = int.MinValue;

    protected override void Awake()
    {
        base.Awake();
        CountDown = Elements.Child(Node, "CountDown");
        CountDownText = Elements.Get<Text>(CountDown, "CountDownText");
        CouldPressImage = Elements.Child(Node, "CouldPressImage");
    }

    protected override void Start() => Node.Find("ButtonImage")?.GetComponent<Button>()?.AddListener(Press);

    /// <summary>The press: refused while operation is forbidden; otherwise shoots and starts the cool-down.</summary>
    public void Press()
    {
        var session = GameSession.Of(Runtime);
        var archive = session.Archive;
        if (archive.forbidOperation) return;
        FireBall(new Vector2(archive.ballX, archive.ballY));
        // Only a manual shot is heard and flashes: the player's own press answers where it happened.
        Node.Find("ShotFlash")?.GetComponent<ShotFlash>()?.Flash();
        session.Audio?.PlayManualShotSound();
        CouldPressImage.SetActive(false);
        CountDown.SetActive(true);
        var player = PositionIndex is int k and >= 0 and < 9 ? archive.currentList[k] : null;
        time = player?.period ?? 0;
        BeginCountDown = true;
        _shown = (int)time;
        CountDownText.Content = _shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The position index read back from the holder's name ("PlayerSelf_3" → 2).</summary>
    internal int? PositionIndex
    {
        get
        {
            var holder = Node.Parent?.Name;
            if (holder == null || holder.Length <= 11) return null;
            return int.TryParse(holder.AsSpan(11), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n - 1 : null;
        }
    }

    /// <summary>A direct shot at a world point, with no ray cast.</summary>
    public void FireBall(Vector2 location)
    {
        LastLocation = location;
        var p = Node.WorldPosition;
        var d = UnitToward(p, location);
        direction = d;
        ShowLaser(p, location);
        capsu.SetActive(true);
        Launch(location, d);
    }

    protected override void FixedUpdate(float stepSeconds)
    {
        if (!BeginCountDown) return;
        time -= stepSeconds;
        int shown = (int)time + 1;
        if (shown != _shown)
        {
            _shown = shown;
            CountDownText.Content = shown.ToString(CultureInfo.InvariantCulture);
        }
        if (time <= 0)
        {
            BeginCountDown = false;
            CouldPressImage.SetActive(true);
            CountDown.SetActive(false);
        }
    }
}
