namespace LaserCup.Engine.Raylib;

/// <summary>One glyph of a laid-out text: its quad in the node's local units (+y up) and its atlas corners.</summary>
internal struct GlyphQuad
{
    public float X0, Top, X1, Bottom, U0, V0, U1, V1;
    /// <summary>Index into <see cref="TextLayout.RunColors"/>, or -1 for the widget's own colour.</summary>
    public int ColorIndex;
}

/// <summary>
/// A <see cref="Text"/> laid out in its node's local units: markup split into coloured runs, '\n' breaks, lines
/// wrapped to the node's width (between CJK characters or at spaces), aligned, and the block centred in the
/// node's height (or hung from its top). Rebuilt only when the content, the size, the box or the atlas changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>One laid-out character: its code point, its colour run and its glyph.</summary>
    struct Item
    {
        public int Codepoint;
        public int ColorIndex;
        public GlyphMetrics Glyph;
    }

    string? _content;
    float _fontSize, _width, _height, _cap = float.MaxValue;
    /// <summary>The width lines are wrapped to: the box's, or less while the lines are balanced.</summary>
    float _wrapWidth;
    TextAlign _align;
    bool _oneLine, _fromTop;
    int _generation = -1;
    bool _complete;
    Item[] _items = new Item[32];
    int _itemCount;

    public GlyphQuad[] Quads = new GlyphQuad[32];
    public int QuadCount;
    public readonly List<Color> RunColors = [];

    /// <summary>The size the text is drawn at: its own, or one size smaller when it does not fit its box at that.</summary>
    public float DrawnSize { get; private set; }
    /// <summary>The size the text would be drawn at on its own, whatever the cap it was laid out under.</summary>
    public float OwnSize { get; private set; }
    /// <summary>Lines laid out at <see cref="DrawnSize"/>.</summary>
    public int LineCount { get; private set; }
    /// <summary>Width of the widest line at <see cref="DrawnSize"/>, in the node's units.</summary>
    public float WidestLine { get; private set; }
    /// <summary>Whether the laid-out block stays inside the box (no word wider than it, no line below it).</summary>
    public bool Fits { get; private set; } = true;

    /// <summary>
    /// Brings the layout up to date with the widget, drawn at most at <paramref name="cap"/> (a list's shared
    /// size); true when it was rebuilt.
    /// </summary>
    public bool Update(Text text, Vector2Size box, GlyphAtlas atlas, float cap = float.MaxValue)
    {
        string shown = text.Shown;
        if (_complete && _generation == atlas.Generation && _fontSize == text.FontSize && _width == box.Width
            && _height == box.Height && _align == text.Align && _oneLine == text.FitOneLine && _fromTop == text.FromTop
            && _cap == cap
            && string.Equals(_content, shown, StringComparison.Ordinal))
            return false;
        _cap = cap;
        _content = shown;
        _fontSize = text.FontSize;
        _width = box.Width;
        _height = box.Height;
        _align = text.Align;
        _oneLine = text.FitOneLine;
        _fromTop = text.FromTop;
        _generation = atlas.Generation;
        Build(atlas);
        return true;
    }

    /// <summary>
    /// The size one step below <paramref name="size"/> on the scale of the game's type (64, 44, 32, 24), or
    /// three quarters of it where the scale has no step close enough.
    /// </summary>
    /// <summary>
    /// The size the members of <paramref name="group"/> share: the smallest any of them takes on its own. Each
    /// member's layout is brought up to date under the cap it last had, which its own size does not depend on.
    /// </summary>
    internal static float SharedSize(TextSizeGroup group, Func<Text, TextLayout> layoutOf, GlyphAtlas atlas)
    {
        float shared = float.MaxValue;
        foreach (var member in group.Members)
        {
            if (member.Node is not { } node || member.IsDestroyed || member.Shown.Length == 0) continue;
            var layout = layoutOf(member);
            layout.Update(member, new Vector2Size(node.Size.X, node.Size.Y), atlas, layout._cap);
            shared = Math.Min(shared, layout.OwnSize);
        }
        return shared;
    }

    internal static float SmallerSize(float size)
    {
        ReadOnlySpan<float> steps = [64, 44, 32, 24];
        foreach (var step in steps)
            if (step < size - 0.5f) return step >= size * 0.6f ? step : size * 0.75f;
        return size * 0.75f;
    }

    void Build(GlyphAtlas atlas)
    {
        _wrapWidth = _width;
        _complete = true;
        _itemCount = 0;
        QuadCount = 0;
        RunColors.Clear();
        DrawnSize = _fontSize;
        OwnSize = _fontSize;
        LineCount = 0;
        WidestLine = 0;
        Fits = true;
        if (string.IsNullOrEmpty(_content) || _fontSize <= 0) return;

        foreach (var run in RichText.Parse(_content))
        {
            int color = -1;
            if (run.Color is Color c) { color = RunColors.Count; RunColors.Add(c); }
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                GlyphMetrics g = default;
                if (cp != '\n' && !atlas.TryGet(cp, out g)) _complete = false;
                if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                _items[_itemCount++] = new Item { Codepoint = cp, ColorIndex = color, Glyph = g };
            }
        }

        // Lines as [start, end) item ranges, wrapped greedily to the box width. A block that does not fit at its
        // own size (a longer translation, say) is laid out one size smaller rather than cut or run over.
        Span<(int Start, int End)> lines = _itemCount <= 128 ? stackalloc (int, int)[_itemCount + 1] : new (int, int)[_itemCount + 1];
        float size = _fontSize;
        int lineCount = BreakLines(_oneLine ? 0 : size, lines, out float widest);
        bool fits = BlockFits(size, lineCount, widest, atlas.LineHeight);
        if (_oneLine && !fits && widest > 0)
        {
            size = MathF.Floor(_width / widest * 2) / 2; // to half a unit, under the width
            fits = BlockFits(size, lineCount, widest, atlas.LineHeight);
        }
        else if (!fits)
        {
            float smaller = SmallerSize(size);
            int count = BreakLines(smaller, lines, out float w);
            size = smaller;
            lineCount = count;
            widest = w;
            fits = BlockFits(size, lineCount, widest, atlas.LineHeight);
        }
        OwnSize = size;
        if (_cap < size)
        {
            size = _cap;
            if (!_oneLine) lineCount = BreakLines(size, lines, out widest);
            fits = BlockFits(size, lineCount, widest, atlas.LineHeight);
        }
        if (!_oneLine && lineCount > 1) lineCount = Balance(size, lines, lineCount, out widest);
        DrawnSize = size;
        LineCount = lineCount;
        WidestLine = widest * size;
        Fits = fits;

        float lineHeight = atlas.LineHeight * size;
        float top = _fromTop && _height > 0 ? _height / 2 : lineCount * lineHeight / 2;
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end) = lines[l];
            while (end > start && _items[end - 1].Codepoint == ' ') end--;
            float width = 0;
            for (int i = start; i < end; i++) width += _items[i].Glyph.Advance;
            width *= size;
            float x = _align switch
            {
                TextAlign.Left => -_width / 2,
                TextAlign.Right => _width / 2 - width,
                _ => -width / 2,
            };
            float lineTop = top - l * lineHeight;
            for (int i = start; i < end; i++)
            {
                ref var item = ref _items[i];
                var g = item.Glyph;
                if (g.Visible)
                {
                    if (QuadCount == Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
                    ref var q = ref Quads[QuadCount++];
                    q.X0 = x + g.Left * size;
                    q.X1 = q.X0 + g.Width * size;
                    q.Top = lineTop - g.Top * size;
                    q.Bottom = q.Top - g.Height * size;
                    q.U0 = g.U0; q.V0 = g.V0; q.U1 = g.U1; q.V1 = g.V1;
                    q.ColorIndex = item.ColorIndex;
                }
                x += g.Advance * size;
            }
        }
    }

    /// <summary>
    /// Wraps the lines to the narrowest width that still takes <paramref name="count"/> lines, so that a wrapped
    /// text ends on a line about as long as the others rather than on a word (or one character) of its own.
    /// </summary>
    int Balance(float size, Span<(int Start, int End)> lines, int count, out float widest)
    {
        float enough = _width, tooNarrow = 0;
        for (int i = 0; i < 12 && enough - tooNarrow > 1; i++)
        {
            _wrapWidth = (enough + tooNarrow) / 2;
            if (BreakLines(size, lines, out _) <= count) enough = _wrapWidth;
            else tooNarrow = _wrapWidth;
        }
        _wrapWidth = enough;
        int balanced = BreakLines(size, lines, out widest);
        _wrapWidth = _width;
        return balanced;
    }

    /// <summary>
    /// Wraps the items at <paramref name="size"/> (0: only at line breaks); the widest line (trailing blanks left
    /// out) in ems.
    /// </summary>
    int BreakLines(float size, Span<(int Start, int End)> lines, out float widest)
    {
        int lineCount = 0;
        float maxWidth = size > 0 ? _wrapWidth / size : 0; // in ems; 0 wraps nothing
        int lineStart = 0;
        float pen = 0;
        for (int i = 0; i <= _itemCount; i++)
        {
            if (i == _itemCount || _items[i].Codepoint == '\n')
            {
                lines[lineCount++] = (lineStart, i);
                lineStart = i + 1;
                pen = 0;
                continue;
            }
            pen += _items[i].Glyph.Advance;
            if (maxWidth <= 0 || pen <= maxWidth + 1e-4f || i == lineStart) continue;
            int cut = -1;
            for (int b = i; b > lineStart; b--)
                if (CanBreakBefore(b)) { cut = b; break; }
            if (cut < 0) continue; // one long word: let it run over rather than split it
            lines[lineCount++] = (lineStart, cut);
            while (cut < _itemCount && _items[cut].Codepoint == ' ') cut++;
            lineStart = cut;
            pen = 0;
            i = cut - 1;
        }
        widest = 0;
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end) = lines[l];
            while (end > start && _items[end - 1].Codepoint == ' ') end--;
            float width = 0;
            for (int i = start; i < end; i++) width += _items[i].Glyph.Advance;
            widest = Math.Max(widest, width);
        }
        return lineCount;
    }

    /// <summary>
    /// No line wider than the box, and the lines within its height, allowing half a size of the face's own
    /// spacing above and below (a one-line label's box is often only as tall as its glyphs).
    /// </summary>
    bool BlockFits(float size, int lineCount, float widestEms, float lineHeightEms)
    {
        if (_width > 0 && widestEms * size > _width + 0.5f) return false;
        if (_height > 0 && lineCount > 1 && lineCount * lineHeightEms * size > _height + 0.5f * size) return false;
        return true;
    }

    bool CanBreakBefore(int i)
    {
        int cur = _items[i].Codepoint, prev = _items[i - 1].Codepoint;
        if (prev == ' ') return cur != ' ';
        if (NoBreakBefore(cur) || NoBreakAfter(prev)) return false;
        return IsWide(cur) || IsWide(prev);
    }

    /// <summary>CJK ideographs, kana, hangul and full-width forms: a line may break on either side of them.</summary>
    internal static bool IsWide(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    static bool NoBreakBefore(int cp) => cp switch
    {
        '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '》' or '】' or '」' or '』' or '”' or '’' or '…'
            or '·' or '—' or '～' or '％' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' => true,
        _ => false,
    };

    static bool NoBreakAfter(int cp) => cp switch
    {
        '（' or '《' or '【' or '「' or '『' or '“' or '‘' or '(' or '[' or '{' => true,
        _ => false,
    };
}

/// <summary>Width and height of a box in local units.</summary>
internal readonly record struct Vector2Size(float Width, float Height);
