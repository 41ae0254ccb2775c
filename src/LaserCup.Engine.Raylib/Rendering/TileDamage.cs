using System.Numerics;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Which tiles of the picture must be drawn again this frame, on a grid of <see cref="TileSize"/>-pixel tiles, and
/// those tiles merged into a few boxes to draw. A quad marks only the tiles its (slightly grown) outline covers,
/// so a long diagonal laser dirties a band of tiles rather than its whole bounding box. Window thread only.
/// </summary>
internal sealed class TileDamage : IDamage
{
    public const int TileSize = 32;
    /// <summary>Filtering can reach this far past a quad's edges.</summary>
    const float Margin = 2f;

    bool[] _tiles = [];
    readonly List<PixelRect> _boxes = [];
    int _columns, _rows, _width, _height, _marked;

    public int Width => _width;
    public int Height => _height;
    public int Columns => _columns;
    public int Rows => _rows;
    public bool IsEmpty => _marked == 0;

    /// <summary>Pixels of the picture inside marked tiles.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            foreach (var b in Boxes) area += b.Area;
            return area;
        }
    }

    /// <summary>The marked tiles as boxes in pixels, clipped to the picture; valid until the next mark or clear.</summary>
    public IReadOnlyList<PixelRect> Boxes
    {
        get
        {
            if (_boxes.Count == 0 && _marked > 0) Merge();
            return _boxes;
        }
    }

    /// <summary>Empties the grid, resizing it to a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Reset(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _columns = (_width + TileSize - 1) / TileSize;
        _rows = (_height + TileSize - 1) / TileSize;
        if (_tiles.Length != _columns * _rows) _tiles = new bool[_columns * _rows];
        else Array.Clear(_tiles);
        _marked = 0;
        _boxes.Clear();
    }

    public bool IsMarked(int column, int row) => _tiles[row * _columns + column];

    public void MarkAll()
    {
        Array.Fill(_tiles, true);
        _marked = _tiles.Length;
        _boxes.Clear();
    }

    public void MarkRect(PixelRect r)
    {
        if (r.IsEmpty) return;
        MarkSpan(r.Y, r.Bottom - 1, r.X, r.Right - 1);
    }

    public void AddQuad(in Quad q) => MarkQuad(q);

    /// <summary>Marks the tiles a quad's outline, grown by the filtering margin, touches.</summary>
    public void MarkQuad(in Quad q)
    {
        Span<Vector2> p = [q.A, q.B, q.C, q.D];
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var v in p)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) { MarkAll(); return; }
            yMin = MathF.Min(yMin, v.Y);
            yMax = MathF.Max(yMax, v.Y);
        }
        int r0 = Math.Max(0, (int)MathF.Floor((yMin - Margin) / TileSize));
        int r1 = Math.Min(_rows - 1, (int)MathF.Floor((yMax + Margin) / TileSize));
        for (int row = r0; row <= r1; row++)
        {
            // The outline is convex: across a band of rows it spans from the leftmost to the rightmost of the
            // corners inside the band and the points where its edges cross the band's two lines.
            float top = row * TileSize - Margin, bottom = (row + 1) * TileSize + Margin;
            float xMin = float.MaxValue, xMax = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var a = p[i];
                var b = p[(i + 1) & 3];
                if (a.Y >= top && a.Y <= bottom) { xMin = MathF.Min(xMin, a.X); xMax = MathF.Max(xMax, a.X); }
                Cross(a, b, top, ref xMin, ref xMax);
                Cross(a, b, bottom, ref xMin, ref xMax);
            }
            if (xMin > xMax) continue;
            MarkColumns(row, xMin - Margin, xMax + Margin);
        }
    }

    static void Cross(Vector2 a, Vector2 b, float y, ref float xMin, ref float xMax)
    {
        if ((a.Y - y) * (b.Y - y) >= 0) return;
        float x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
        xMin = MathF.Min(xMin, x);
        xMax = MathF.Max(xMax, x);
    }

    void MarkColumns(int row, float x0, float x1)
    {
        const float Limit = 1 << 24;
        int c0 = Math.Max(0, (int)MathF.Floor(Math.Clamp(x0, -Limit, Limit) / TileSize));
        int c1 = Math.Min(_columns - 1, (int)MathF.Floor(Math.Clamp(x1, -Limit, Limit) / TileSize));
        for (int c = c0; c <= c1; c++) Mark(row * _columns + c);
    }

    void MarkSpan(int y0, int y1, int x0, int x1)
    {
        int r0 = Math.Max(0, FloorDiv(y0)), r1 = Math.Min(_rows - 1, FloorDiv(y1));
        int c0 = Math.Max(0, FloorDiv(x0)), c1 = Math.Min(_columns - 1, FloorDiv(x1));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) Mark(r * _columns + c);
    }

    static int FloorDiv(int v) => (int)Math.Floor(v / (double)TileSize);

    void Mark(int index)
    {
        if (_tiles[index]) return;
        _tiles[index] = true;
        _marked++;
        _boxes.Clear();
    }

    /// <summary>Runs of marked tiles per row, a run joined to the box above it when it spans the same columns.</summary>
    void Merge()
    {
        Span<int> open = stackalloc int[_columns + 1]; // box index ending on the previous row, by first column
        open.Fill(-1);
        Span<int> next = stackalloc int[_columns + 1];
        for (int row = 0; row < _rows; row++)
        {
            next.Fill(-1);
            int c = 0;
            while (c < _columns)
            {
                if (!_tiles[row * _columns + c]) { c++; continue; }
                int start = c;
                while (c < _columns && _tiles[row * _columns + c]) c++;
                var box = Box(start, row, c - start, 1);
                int above = open[start];
                if (above >= 0 && _boxes[above].X == box.X && _boxes[above].Width == box.Width)
                {
                    var b = _boxes[above];
                    _boxes[above] = b with { Height = box.Bottom - b.Y };
                    next[start] = above;
                }
                else
                {
                    next[start] = _boxes.Count;
                    _boxes.Add(box);
                }
            }
            next.CopyTo(open);
        }
    }

    PixelRect Box(int column, int row, int columns, int rows)
    {
        int x = column * TileSize, y = row * TileSize;
        return new PixelRect(x, y, Math.Min(columns * TileSize, _width - x), Math.Min(rows * TileSize, _height - y));
    }
}
