using System.Numerics;

namespace LaserCup.Engine;

public enum Ease { Linear, OutQuad }

/// <summary>One tween: drives a value of its target node over a duration, optionally looping.</summary>
public sealed class Tween
{
    internal readonly Node Target;
    internal readonly float Duration;
    internal readonly Action<float> Apply; // eased progress 0…1
    internal float Elapsed;
    internal int LoopsLeft = 1; // −1: endless
    internal Ease EaseKind = Ease.Linear;
    internal Action? Completed;
    public bool IsActive { get; internal set; } = true;

    internal Tween(Node target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Apply = apply;
    }

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    /// <summary>Number of plays; −1 loops without end (each loop restarts from the start value).</summary>
    public Tween SetLoops(int loops) { LoopsLeft = loops == 0 ? 1 : loops; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }
    /// <summary>Stops the tween where it is; its completion does not run.</summary>
    public void Kill() => IsActive = false;

    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        _ => t,
    };
}

/// <summary>Owns the runtime's tweens and advances them once a frame, after the timed sequences.</summary>
public sealed class TweenManager
{
    readonly List<Tween> _tweens = [];
    readonly List<Tween> _added = [];

    public int Count => _tweens.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    Tween Add(Tween t) { _added.Add(t); return t; }

    /// <summary>Moves the local x of <paramref name="target"/> from its current value to <paramref name="to"/>.</summary>
    public Tween MoveLocalX(Node target, float to, float duration)
    {
        float from = target.LocalPosition.X;
        return Add(new Tween(target, duration, t =>
        {
            var p = target.LocalPosition;
            target.LocalPosition = p with { X = from + (to - from) * t };
        }));
    }

    /// <summary>Rotates from the current angle to <paramref name="angle"/> the shorter way round.</summary>
    public Tween RotateTo(Node target, float angle, float duration)
    {
        float from = target.Rotation;
        float delta = DeltaAngle(from, angle);
        return Add(new Tween(target, duration, t => target.Rotation = from + delta * t));
    }

    /// <summary>Scales x and y from <paramref name="from"/> to <paramref name="to"/> (z stays).</summary>
    public Tween ScaleXY(Node target, float from, float to, float duration)
    {
        float z = target.Scale.Z;
        return Add(new Tween(target, duration, t =>
        {
            float k = from + (to - from) * t;
            target.Scale = new Vector3(k, k, z);
        }));
    }

    /// <summary>Shakes the local position by a decaying oscillation along <paramref name="punch"/> and returns to the start.</summary>
    public Tween PunchPosition(Node target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = target.LocalPosition;
        var tween = new Tween(target, duration, t =>
        {
            float decay = 1f - t;
            float wave = MathF.Sin(t * vibrato * MathF.PI) * (elasticity <= 0 ? 1f : MathF.Pow(decay, 1f / Math.Max(0.01f, elasticity)));
            target.LocalPosition = origin + punch * wave;
        });
        return Add(tween);
    }

    /// <summary>Kills every tween on <paramref name="target"/>; none of them runs its completion.</summary>
    public void Kill(Node target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.IsActive = false;
        foreach (var t in _added) if (t.Target == target) t.IsActive = false;
    }

    public int CountFor(Node target) =>
        _tweens.Count(t => t.IsActive && t.Target == target) + _added.Count(t => t.IsActive && t.Target == target);

    internal void Advance(float dt, Func<Node, bool>? isPaused = null)
    {
        _tweens.AddRange(_added);
        _added.Clear();
        foreach (var t in _tweens)
        {
            if (!t.IsActive) continue;
            if (t.Target.IsDestroyed) { t.IsActive = false; continue; }
            if (isPaused != null && isPaused(t.Target)) continue;
            t.Elapsed += dt;
            while (t.IsActive)
            {
                float raw = t.Duration <= 0 ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
                t.Apply(Tween.Evaluate(t.EaseKind, raw));
                if (raw < 1f) break;
                if (t.LoopsLeft == -1 || --t.LoopsLeft > 0)
                {
                    t.Elapsed -= t.Duration;
                    if (t.Duration <= 0) break;
                    continue;
                }
                t.IsActive = false;
                t.Completed?.Invoke();
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    internal void Clear() { _tweens.Clear(); _added.Clear(); }

    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
