using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// Element look-ups of the scenes' code. An element the code needs is there, or the scene is broken
/// and the look-up fails at once, naming the path. Elements that come and go (a gun only a filled
/// position carries, an advert while it plays) are looked up with <see cref="Node.Find"/> where they are used.
/// </summary>
internal static class Elements
{
    /// <summary>The element that holds <paramref name="node"/>: in the main scene every element but the root has one.</summary>
    public static Node Parent(Node node) =>
        node.Parent ?? throw new InvalidOperationException($"\"{node.PathFrom()}\" has no parent element");

    /// <summary>The hub, on "Pitch" beside <paramref name="panel"/> on the canvas.</summary>
    public static MainController Controller(Node panel) => Get<MainController>(Parent(panel), "Pitch");

    public static Node Child(Node parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"no element \"{path}\" below \"{parent.PathFrom()}\"");

    public static T Get<T>(Node parent, string path) where T : Component =>
        Child(parent, path).GetComponent<T>()
        ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{path}\" below \"{parent.PathFrom()}\"");

    /// <summary>The component on <paramref name="node"/> itself.</summary>
    public static T On<T>(Node node) where T : Component =>
        node.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{node.PathFrom()}\"");

    public static Text TextAt(Node parent, string path) => Get<Text>(parent, path);

    public static void SetText(Node parent, string path, string content) => TextAt(parent, path).Content = content;

    public static void SetSprite(Node parent, string path, string sprite) => Get<Image>(parent, path).SetSprite(sprite);

    public static Button ButtonAt(Node parent, string path) => Get<Button>(parent, path);
}
