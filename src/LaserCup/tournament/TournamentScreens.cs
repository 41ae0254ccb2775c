/*
 * Looks up nodes by a path below a parent and hands out their text, image or button, or sets the
 * text or sprite directly. Each look-up goes through Child, so a wrong path fails at once with an
 * InvalidOperationException instead of passing a null on.
 */
using LaserCup.Engine;

namespace LaserCup;

/// <summary>Element look-ups shared by the tournament's screens; a missing element names its path.</summary>
internal static class TournamentScreens
{
    public static Node Child(Node parent, string path) =>
        parent.Find(path) ?? throw new InvalidOperationException($"no element \"{path}\" below \"{parent.Name}\"");

    public static Text TextAt(Node parent, string path) =>
        Child(parent, path).GetComponent<Text>() ?? throw new InvalidOperationException($"\"{path}\" has no text");

    public static void SetText(Node parent, string path, string content) => TextAt(parent, path).Content = content;

    /// <summary>
    /// The outer parentheses put the null check on the image, before SetSprite is called.
    /// </summary>
    public static void SetSprite(Node parent, string path, string sprite) =>
        (Child(parent, path).GetComponent<Image>() ?? throw new InvalidOperationException($"\"{path}\" has no image")).SetSprite(sprite);

    public static Button ButtonAt(Node parent, string path) =>
        Child(parent, path).GetComponent<Button>() ?? throw new InvalidOperationException($"\"{path}\" has no button");
}
