namespace LaserCup.Engine;

/// <summary>
/// Makes a panel arrive instead of appearing: each time it is shown it grows from slightly smaller to its
/// own scale in a fraction of a second. It never blocks input; the panel is clickable from the first frame.
/// </summary>
public sealed class PopIn : Component
{
    public float Seconds { get; init; } = 0.16f;
    public float FromScale { get; init; } = 0.92f;
    float _scale = 1f;

    protected internal override void Awake() => _scale = Node.Scale.X;

    protected internal override void OnShown()
    {
        Runtime.Tweens.Kill(Node);
        Runtime.Tweens.ScaleXY(Node, _scale * FromScale, _scale, Seconds).SetEase(Ease.OutQuad);
    }
}
