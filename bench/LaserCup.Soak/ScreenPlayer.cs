using LaserCup.Engine;

namespace LaserCup.Soak;

/// <summary>
/// Plays the headless game through its screens as a player would: clicks land on an element's centre through
/// the pointer, and only when that element is the control a press there would reach and it is enabled. Time
/// moves in frames of one physics step. Every step that cannot be done throws a <see cref="SoakFailure"/>.
/// </summary>
internal sealed class ScreenPlayer(Runtime runtime)
{
    public const float Frame = Runtime.FixedStep;

    public Runtime Runtime { get; } = runtime;

    public Node Find(string path) =>
        ElementPaths.Resolve(Runtime, path) ?? throw new SoakFailure($"no element at \"{path}\" (scene {Runtime.SceneIndex})");

    public bool IsShown(string path) => ElementPaths.Resolve(Runtime, path) is { ActiveInHierarchy: true };

    public string Text(string path)
    {
        var node = Find(path);
        var text = node.GetComponent<Text>() ?? node.Children.Select(c => c.GetComponent<Text>()).FirstOrDefault(t => t != null);
        return text?.Content ?? throw new SoakFailure($"\"{path}\" has no text");
    }

    /// <summary>Whether the control at the path is shown, on top where it sits, and enabled.</summary>
    public bool CanClick(string path) => ElementPaths.Resolve(Runtime, path) is { } node && CanClick(node);

    public bool CanClick(Node node)
    {
        if (!node.ActiveInHierarchy) return false;
        var target = node.GetComponent<Selectable>();
        return target is { Interactable: true } && Runtime.SelectableAt(node.CanvasPosition) == target;
    }

    public void Click(string path) => Click(Find(path), path);

    /// <summary>A press and a release on the element's centre, a frame each.</summary>
    public void Click(Node node, string? path = null)
    {
        path ??= node.PathFrom();
        if (!node.ActiveInHierarchy) throw new SoakFailure($"\"{path}\" is not shown, so it cannot be clicked");
        var target = node.GetComponent<Selectable>() ?? throw new SoakFailure($"\"{path}\" is not a control");
        var point = node.CanvasPosition;
        var reached = Runtime.SelectableAt(point);
        if (reached != target)
            throw new SoakFailure($"a click on \"{path}\" reaches {(reached == null ? "nothing" : $"\"{reached.Node.PathFrom()}\"")}");
        if (!target.Interactable) throw new SoakFailure($"\"{path}\" is disabled");
        Runtime.Input.SetPointer(point, down: true);
        Runtime.Tick(Frame);
        Runtime.Input.SetPointer(point, down: false);
        Runtime.Tick(Frame);
    }

    public void Advance(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    public void AdvanceUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)MathF.Round(maxSeconds / Frame);
        for (int i = 0; i < frames && !condition(); i++) Runtime.Tick(Frame);
        if (!condition()) throw new SoakFailure($"after {maxSeconds} s of game time still waiting for {what}");
    }
}
