using System.Numerics;
using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// Builds the gun templates and the reflection effect, and holds the physical make-up of the match: layers,
/// sizes, masses and bounces. Sizes are canvas units of the pitch element (scaled into the world with it).
/// </summary>
public static class MatchTemplates
{
    public enum GunKind { Enemy, OwnAuto, Manual }

    /// <summary>The only layer the guns' rays hit: the ball and the pitch's walls lie on it.</summary>
    public const int ShotLayer = 9;
    public const int CapsuleLayer = 10;
    public const int PlayerLayer = 11;

    // The striking capsule: narrow and short enough that it starts clear of the ball it was aimed at.
    public static readonly Vector2 CapsuleSize = new(16, 38);
    public const float CapsuleMass = 0.5f;
    public const float CapsuleBounce = 0.6f;
    public const float CapsuleDamping = 0.9f;

    public static readonly Color EnemyLaser = Color.FromBytes(0xFF, 0x4D, 0x5E);
    public static readonly Color OwnLaser = Color.FromBytes(0x4C, 0xC9, 0xFF);
    public const float LaserWidth = 9;
    public const float EffectSeconds = 0.4f;

    public static NodeTemplate Gun(string name, GunKind kind) => new(name, () => BuildGun(name, kind));

    static Node BuildGun(string name, GunKind kind)
    {
        var gun = new Node(name);
        var laserColor = kind == GunKind.Enemy ? EnemyLaser : OwnLaser;

        var muzzle = new Node("Muzzle", gun);
        muzzle.AddComponent(new Line { Color = laserColor, Width = LaserWidth, Glow = true, WorldSpace = true });
        muzzle.SetActive(false);

        var capsule = new Node("Collide", gun) { Size = CapsuleSize, Layer = CapsuleLayer };
        capsule.AddComponent(new Image { Color = laserColor.Lerp(Color.White, 0.35f), RaycastTarget = false }).SetSprite("match/capsule");
        capsule.AddComponent(new RigidBody
        {
            BodyType = BodyType.Dynamic,
            Mass = CapsuleMass,
            LinearDamping = CapsuleDamping,
            // Slow enough (0.2 world units a step, less than its own length) to need no sweeping against the
            // thick walls or the ball.
            ContinuousCollision = false,
            FixedRotation = true,
        });
        capsule.AddComponent(new CapsuleCollider { Size = CapsuleSize, Restitution = CapsuleBounce, Friction = 0f });
        capsule.AddComponent(new Collide());
        capsule.SetActive(false);

        new Node("ParticlePosi", gun);

        if (kind == GunKind.Manual)
        {
            // The press target covers the player's image; the cool-down disc lies over it and, being a
            // raycast target without a button, swallows presses until the gun is ready again.
            var button = new Node("ButtonImage", gun) { Size = new Vector2(136, 136) };
            button.AddComponent(new Image { Color = Theme.Blue.WithAlpha(0.22f), RaycastTarget = true }).SetSprite("ui/circle");
            button.AddComponent(new Button());

            var ready = new Node("CouldPressImage", gun) { Size = new Vector2(160, 160) };
            ready.AddComponent(new Image { RaycastTarget = false }).SetSprite("match/ready");
            ready.AddComponent(new Pulse());

            // The burst a press sets off, catching no presses; beneath the cool-down disc, whose count must stay legible,
            // so it shows as a halo round it.
            var flash = new Node("ShotFlash", gun) { Size = new Vector2(300, 300) };
            flash.AddComponent(new Image { RaycastTarget = false }).SetSprite("match/laser_glow");
            flash.AddComponent(new ShotFlash());
            flash.SetActive(false);

            var countDown = new Node("CountDown", gun) { Size = new Vector2(136, 136) };
            countDown.AddComponent(new Image { RaycastTarget = true }).SetSprite("match/countdown");
            var text = new Node("CountDownText", countDown) { Size = new Vector2(120, 80), LocalPosition = new Vector3(0, 2, 0) };
            text.AddComponent(new Text { Content = "", FontSize = 60, Color = Theme.Gold, Shadow = true });
            countDown.SetActive(false);

            gun.AddComponent(new LaserGun());
        }
        else
        {
            gun.AddComponent(new LaserGunAuto());
        }
        return gun;
    }

    public static NodeTemplate ReflectEffect() => new("ReflectEffect", () =>
    {
        var fx = new Node("ReflectEffect");
        var glow = new Node("Glow", fx) { Size = new Vector2(150, 150) };
        glow.AddComponent(new Image { Color = Color.White.WithAlpha(0.8f), RaycastTarget = false }).SetSprite("match/laser_glow");
        var spark = new Node("Spark", fx) { Size = new Vector2(120, 120) };
        spark.AddComponent(new Image { RaycastTarget = false }).SetSprite("match/spark");
        fx.AddComponent(new SparkBurst { Seconds = EffectSeconds });
        return fx;
    });
}
