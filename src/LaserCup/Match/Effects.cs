using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Match;

/// <summary>The reflection starburst: grows and fades over its lifetime; the gun destroys it at the end.</summary>
public sealed class SparkBurst : Component
{
    public float Seconds = 0.4f;
    float _age;
    Image? _spark, _glow;

    protected override void Awake()
    {
        _spark = Node.Find("Spark")?.GetComponent<Image>();
        _glow = Node.Find("Glow")?.GetComponent<Image>();
        Apply(0);
    }

    protected override void Update(float deltaSeconds)
    {
        _age += deltaSeconds;
        Apply(Math.Clamp(_age / Seconds, 0f, 1f));
    }

    void Apply(float t)
    {
        // A quick flash out to full size, then a fade while the rays keep spreading.
        float grow = 1f - (1f - t) * (1f - t);
        Node.Scale = new Vector3(0.45f + 0.85f * grow, 0.45f + 0.85f * grow, 1);
        float fade = t < 0.25f ? 1f : 1f - (t - 0.25f) / 0.75f;
        if (_spark != null) _spark.Color = Color.White.WithAlpha(fade);
        if (_glow != null) _glow.Color = Color.White.WithAlpha(0.8f * fade * fade);
        if (_spark != null) _spark.Node.Rotation = 40f * t;
    }
}

/// <summary>Breathes the manual gun's "ready" ring so that a gun that may fire catches the eye.</summary>
public sealed class Pulse : Component
{
    float _phase;

    protected override void Update(float deltaSeconds)
    {
        _phase = (_phase + deltaSeconds * 4f) % (2 * MathF.PI);
        float s = 1f + 0.07f * MathF.Sin(_phase);
        Node.Scale = new Vector3(s, s, 1);
    }
}

/// <summary>
/// A picture shown for <see cref="Seconds"/>, redrawn each frame from its progress (0 at the start, 1 at the end),
/// then hidden: the base of the goal's wash and the manual shot's burst.
/// </summary>
public abstract class TimedFlash : Component
{
    public float Seconds;
    float _left;

    protected TimedFlash(float seconds) => Seconds = seconds;

    protected Image? Picture { get; private set; }

    protected override void Awake() => Picture = Node.GetComponent<Image>();

    /// <summary>Whether the flash is on show now.</summary>
    public bool Showing => _left > 0 && Node.ActiveSelf;

    protected void Begin()
    {
        _left = Seconds;
        Node.SetActive(true);
        Apply(0);
    }

    protected override void Update(float deltaSeconds)
    {
        if (_left <= 0) return;
        _left -= deltaSeconds;
        if (_left <= 0) { Node.SetActive(false); return; }
        Apply(1f - _left / Seconds);
    }

    /// <summary>Draws the flash at progress <paramref name="t"/> (0 … 1).</summary>
    protected abstract void Apply(float t);
}

/// <summary>A full-pitch wash in the scoring side's colour that fades out after a goal; it never takes clicks.</summary>
public sealed class GoalFlash() : TimedFlash(1.2f)
{
    Color _color;

    public void Flash(Color color)
    {
        _color = color;
        Begin();
    }

    protected override void Apply(float t)
    {
        if (Picture == null) return;
        // Two quick beats, then a fade.
        float beat = t < 0.35f ? 0.5f + 0.5f * MathF.Cos(t / 0.35f * 4 * MathF.PI) : 1f;
        float alpha = 0.42f * beat * (1f - t);
        Picture.Color = _color.WithAlpha(alpha);
    }
}

/// <summary>
/// Keeps the buttons of a box that has just appeared from taking presses for a moment: the match's result
/// box appears under a player who is still pressing the manual guns, and a press in that frame would close
/// it unseen. The moment is longer than a reaction: a player hammering a gun at the whistle needs to see the
/// box before a press can close it.
/// </summary>
public sealed class PressGuard : Component
{
    public const float DefaultSeconds = 0.8f;
    public float Seconds = DefaultSeconds;
    float _left;

    protected override void OnShown()
    {
        _left = Seconds;
        Set(false);
    }

    protected override void Update(float deltaSeconds)
    {
        if (_left <= 0) return;
        _left -= deltaSeconds;
        if (_left <= 0) Set(true);
    }

    void Set(bool interactable)
    {
        foreach (var button in Node.GetComponentsBelow<Button>(activeOnly: false)) button.Interactable = interactable;
    }
}

/// <summary>
/// The manual striker's own answer to a press: a gold burst at the gun that swells and fades in a moment,
/// so the player sees which striker took the shot.
/// </summary>
public sealed class ShotFlash() : TimedFlash(0.35f)
{
    public float FromScale = 0.6f, ToScale = 1.2f;

    public void Flash() => Begin();

    protected override void Apply(float t)
    {
        float s = FromScale + (ToScale - FromScale) * (1 - (1 - t) * (1 - t));
        Node.Scale = new Vector3(s, s, 1);
        // Bright for most of its time, then gone quickly.
        if (Picture != null) Picture.Color = Theme.Gold.WithAlpha(1 - t * t);
    }
}
