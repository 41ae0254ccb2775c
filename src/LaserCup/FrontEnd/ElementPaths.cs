using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// Resolves element paths as the game writes them: in the main scene below the pitch element first, then
/// below its parent; in the start-up scene below the gate's element.
/// </summary>
public static class ElementPaths
{
    public static Node? Resolve(Runtime runtime, string path)
    {
        var root = runtime.Root;
        if (root == null) return null;
        foreach (var anchor in Anchors(root))
        {
            var found = anchor.Find(path);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Which scene an element path belongs to, as far as it can be told: 0 start-up, 1 main.</summary>
    public static int? SceneOf(Runtime runtime, string path)
    {
        if (Resolve(runtime, path) != null) return runtime.SceneIndex;
        return path.StartsWith("GeneralStrategy", StringComparison.Ordinal) ? 0 : 1;
    }

    static IEnumerable<Node> Anchors(Node root)
    {
        var controller = root.GetComponentsInChildren<MainController>(activeOnly: false).FirstOrDefault();
        if (controller != null)
        {
            yield return controller.Node;
            if (controller.Node.Parent != null) yield return controller.Node.Parent;
            yield break;
        }
        var gate = root.GetComponentsInChildren<Loading>(activeOnly: false).FirstOrDefault();
        if (gate != null) yield return gate.Node;
        yield return root;
    }
}
