using LaserCup.Engine.Raylib;

namespace LaserCup.Tests.FrontEnd;

/// <summary>
/// Lays a scene's texts out as the window does (the same layout, over the same face's glyphs, rasterized off
/// screen) and names each one that leaves its box, or that shows a Chinese character where English is shown.
/// </summary>
sealed class TextFit
{
    /// <summary>The face the window would use; null on a machine without a CJK font.</summary>
    static readonly Lazy<GlyphAtlas?> Atlas = new(() =>
    {
        var log = new MemoryLog();
        if (FontLocator.Locate(log) is not { } source) return null;
        var codepoints = new HashSet<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var s in GameTexts.Corpus().Concat(English.Translator.Table.Values).Append("★◀▶·“”…—中文"))
            foreach (var rune in s.EnumerateRunes()) codepoints.Add(rune.Value);
        return new GlyphAtlas(source, codepoints);
    });

    public static bool HasFont => Atlas.Value != null;

    /// <summary>
    /// The least size a text may shrink to: half of it in pixels in the default window, just under the smallest
    /// size the game sets on purpose. A longer line shrinks to fit, but not out of reading.
    /// </summary>
    public const float LeastSize = 21;

    /// <summary>The language picker names Chinese in Chinese whatever the language shown.</summary>
    static readonly string[] OwnScript = ["MenuPanel/Panel/Language/Chinese/Label", "Loading/Language/Chinese/Label"];

    readonly List<string> _faults = [];
    readonly HashSet<string> _seen = [];

    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Checks every text of the scene, shown or not (a hidden one is shown on some other step).</summary>
    public void Check(GameHarness h, string screen)
    {
        var root = h.Runtime.Root ?? throw new InvalidOperationException("no scene");
        bool english = GameLanguage.Current(h.Runtime) == Language.English;
        var atlas = Atlas.Value;
        foreach (var text in root.GetComponentsBelow<Text>(activeOnly: false))
        {
            string shown = text.Shown;
            if (shown.Length == 0) continue;
            string path = text.Node.PathFrom(root);
            if (english && English.HasChinese(shown) && !OwnScript.Contains(path))
                Add($"{screen}: \"{path}\" shows Chinese: {Cut(shown)}");
            if (atlas == null) continue;
            var layout = LayOut(text)!;
            var size = text.Node.Size;
            if (layout.DrawnSize < LeastSize && layout.DrawnSize < text.FontSize)
                Add($"{screen}: \"{path}\" shrinks to size {layout.DrawnSize:0.#}, under {LeastSize:0}: {Cut(shown)}");
            if (!layout.Fits)
                Add($"{screen}: \"{path}\" leaves its {size.X:0} × {size.Y:0} box: {layout.LineCount} line(s), "
                    + $"{layout.WidestLine:0} wide at size {layout.DrawnSize:0.#}: {Cut(shown)}");
        }
    }

    /// <summary>
    /// The text laid out as the window lays it out, at its list's shared size when it is one of a list; null on
    /// a machine without the face.
    /// </summary>
    public static TextLayout? LayOut(Text text)
    {
        if (Atlas.Value is not { } atlas) return null;
        var layouts = new Dictionary<Text, TextLayout>();
        TextLayout Of(Text t) => layouts.TryGetValue(t, out var l) ? l : layouts[t] = new TextLayout();
        float cap = text.SizeGroup is { } group ? TextLayout.SharedSize(group, Of, atlas) : float.MaxValue;
        var layout = Of(text);
        layout.Update(text, new Vector2Size(text.Node.Size.X, text.Node.Size.Y), atlas, cap);
        return layout;
    }

    // The same text in the same box fails on every step that shows it: said once.
    void Add(string fault)
    {
        string key = fault[(fault.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        if (_seen.Add(key)) _faults.Add(fault);
    }

    static string Cut(string s) => s.Length <= 90 ? s.ReplaceLineEndings("⏎") : s[..90].ReplaceLineEndings("⏎") + "…";
}
