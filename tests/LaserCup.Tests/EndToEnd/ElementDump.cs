using System.Text.Json;

namespace LaserCup.Tests.EndToEnd;

/// <summary>One element as the script's dump step wrote it.</summary>
internal sealed record DumpedElement(string Path, bool Active, Box Rect, string? Text, string? Sprite, bool? Interactable, double? Value);

/// <summary>
/// The element tree written by a script's <c>dump FILE</c> step. Paths resolve as script paths do: below the
/// pitch element first, then below the canvas; in the start-up scene below the gate's element.
/// </summary>
internal sealed class ElementDump
{
    readonly Dictionary<string, DumpedElement> _byPath;
    readonly List<DumpedElement> _all;

    public string File { get; }

    ElementDump(string file, Dictionary<string, DumpedElement> byPath, List<DumpedElement> all)
    {
        File = file;
        _byPath = byPath;
        _all = all;
    }

    /// <summary>Every element in the dump's order, siblings of one name included.</summary>
    public IReadOnlyList<DumpedElement> All => _all;

    public static ElementDump Load(string file)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file));
        var byPath = new Dictionary<string, DumpedElement>();
        var all = new List<DumpedElement>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            var r = e.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            var el = new DumpedElement(
                e.GetProperty("path").GetString()!,
                e.GetProperty("active").GetBoolean(),
                new Box(r[0], r[1], r[2], r[3]),
                e.TryGetProperty("text", out var t) ? t.GetString() : null,
                e.TryGetProperty("sprite", out var s) ? s.GetString() : null,
                e.TryGetProperty("interactable", out var i) ? i.GetBoolean() : null,
                e.TryGetProperty("value", out var v) ? v.GetDouble() : null);
            // Siblings may share a name; like a path lookup, the first one wins.
            byPath.TryAdd(el.Path, el);
            all.Add(el);
        }
        return new ElementDump(file, byPath, all);
    }

    public DumpedElement? TryGet(string path) =>
        _byPath.GetValueOrDefault("Canvas/Pitch/" + path) ?? _byPath.GetValueOrDefault("Canvas/" + path)
        ?? _byPath.GetValueOrDefault("Canvas/Loading/" + path);

    public DumpedElement this[string path] =>
        TryGet(path) ?? throw new Xunit.Sdk.XunitException($"no element \"{path}\" in the dump {File}");

    public bool IsShown(string path) => TryGet(path) is { Active: true };

    /// <summary>The text of an element, or of its first child with a text (as the script's expect-text reads it).</summary>
    public string TextOf(string path)
    {
        var el = this[path];
        if (el.Text != null) return el.Text;
        string prefix = el.Path + "/";
        return _byPath.Values.FirstOrDefault(c => c.Path.StartsWith(prefix, StringComparison.Ordinal)
                                                  && !c.Path.AsSpan(prefix.Length).Contains('/') && c.Text != null)?.Text
               ?? throw new Xunit.Sdk.XunitException($"\"{path}\" has no text in the dump {File}");
    }

    /// <summary>The names of an element's direct children.</summary>
    public IEnumerable<string> ChildNames(string path)
    {
        string prefix = this[path].Path + "/";
        return _byPath.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && !p.AsSpan(prefix.Length).Contains('/'))
            .Select(p => p[prefix.Length..]);
    }
}
