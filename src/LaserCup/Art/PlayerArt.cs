/*
 * Draws the top-down player sprites and lists them in a fixed catalogue. A build draws the entry's
 * figure once into a stack of layers, then for each requested side colour copies a background
 * cached by size, grade and colour, lays the layers over it and turns the result into a sprite.
 * The colour reaches just the platform and the layers marked as tinted, so the drawing is not
 * repeated per side. Variation comes from the entry's number and a hash of its path, so the same
 * entry gives the same picture on every run. Builds may run in parallel on one batch, while
 * freeing the shared backgrounds waits until no build is using them.
 */
using LaserCup.Engine;
using static LaserCup.Art.Palette;

namespace LaserCup.Art;

/// <summary>
/// The 90 footballers seen from above: a round base with a grade ring and pips, and on top a laser
/// turret (strikers, barrel toward −y, the image's upright pose) or a figure (goalkeeper with
/// gloves, fullback behind a wide bar, halfback with a ball). Base and jerseys are drawn in
/// tintable greys on their own layers, so the same drawing yields the neutral picture and the
/// blue and red side versions.
/// </summary>
public static class PlayerArt
{
    /// <summary>
    /// The role decides the picture size and the drawing routine. A new role needs its own case in
    /// BuildShared, because the default there draws a halfback, and SizeOf would give it 128 × 128.
    /// </summary>
    public enum Role { Striker, Goalkeeper, Fullback, Halfback }

    /// <summary>One catalogue picture: its resource path, grade (1 … 6) and number within its grade.</summary>
    public sealed record Entry(string Path, Role Role, int Level, int Number, bool ManualAim);

    /// <summary>Every player picture, in catalogue order.</summary>
    public static readonly IReadOnlyList<Entry> All = BuildEntries();

    /// <summary>Square pictures are 128 × 128; goalkeepers and fullbacks are 2:1 (192 × 96).</summary>
    public static (int W, int H) SizeOf(Role role) =>
        role is Role.Goalkeeper or Role.Fullback ? (192, 96) : (128, 128);

    /// <summary>
    /// Runs from the static initialiser of All, which comes before the colour tables in this class.
    /// It must not read those tables, as they are still null at that moment.
    /// </summary>
    static List<Entry> BuildEntries()
    {
        // 43 strikers, 10 goalkeepers, 20 fullbacks and 17 halfbacks make the 90 entries. The
        // paths also seed the looks through Hash, so renaming one changes that player's
        // appearance.
        var list = new List<Entry>();
        (string Grade, int Count)[] grades = [("C", 9), ("B", 11), ("A", 6), ("S", 7), ("SS", 7), ("SSS", 3)];
        // Counts strikers across the grades and is not reset per grade. C fills 0 to 8 and B
        // starts at 9, so the manual-aim threshold of 14 is first met by B06, and the later
        // strikers all aim by hand.
        int index = 0;
        for (int g = 0; g < grades.Length; g++)
            for (int n = 1; n <= grades[g].Count; n++, index++)
                list.Add(new($"cannons/{grades[g].Grade}{n:00}", Role.Striker, g + 1, n, index >= 14));
        // Integer division gives two keepers per grade: 1 and 2 are grade 1, 9 and 10 are grade 5.
        for (int n = 1; n <= 10; n++) list.Add(new($"goalkeeper/{n:00}", Role.Goalkeeper, (n + 1) / 2, n, false));
        // Four fullbacks per grade: 1 to 4 give grade 1, 5 gives 8 / 4 = 2, and 17 to 20 give
        // grade 5.
        for (int n = 1; n <= 20; n++) list.Add(new($"fullback/{n:00}", Role.Fullback, (n + 3) / 4, n, false));
        // One grade per halfback, read at n - 1, so the array must hold at least as many items as
        // the loop below counts.
        int[] halfLevels = [1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5];
        for (int n = 1; n <= 17; n++) list.Add(new($"halfback/{n:00}", Role.Halfback, halfLevels[n - 1], n, false));
        return list;
    }

    /// <summary>
    /// Builds player pictures and keeps the parts they share (the platform, ring and pips of each
    /// grade and size, per side colour). Dispose it when the batch is done; safe across threads.
    /// </summary>
    public sealed class Batch : IDisposable
    {
        /// <summary>
        /// GetOrAdd may run its factory on several threads at once, but one Lazy wins and is
        /// shared, so a background is drawn a single time and no losing canvas is left undisposed.
        /// </summary>
        readonly System.Collections.Concurrent.ConcurrentDictionary<(bool Wide, int Level, Color Side), Lazy<Canvas>> _backgrounds = new();

        /// <summary>Draws one player once per side colour asked for (white gives the neutral picture).</summary>
        public Sprite[] Build(Entry entry, params (string Name, Color Side)[] sides)
        {
            // Builds hold the lock in read mode so that they can run side by side, yet Trim cannot
            // dispose a background while one is being copied.
            _trim.EnterReadLock();
            try { return BuildShared(entry, sides); }
            finally { _trim.ExitReadLock(); }
        }

        /// <summary>Frees the shared backgrounds (~9 MiB of drawing buffers); a later build draws them again.</summary>
        public void Trim()
        {
            // Write mode waits for running builds to finish and holds new ones back until the
            // cache is empty.
            _trim.EnterWriteLock();
            try
            {
                // Reading Value on an unused Lazy would draw a canvas just to throw it away, hence
                // the check.
                foreach (var lazy in _backgrounds.Values)
                    if (lazy.IsValueCreated) lazy.Value.Dispose();
                // The entries must go as well as the canvases, or the next build would copy from a
                // disposed one.
                _backgrounds.Clear();
            }
            finally { _trim.ExitWriteLock(); }
        }

        /// <summary>
        /// Read mode covers builds even though they add to the cache, since the dictionary and Lazy
        /// handle that themselves. Write mode is for disposal. The lock is not recursive, so Trim
        /// must not be called from inside a build.
        /// </summary>
        readonly ReaderWriterLockSlim _trim = new();

        /// <summary>
        /// The caller must hold the read lock. The result has one sprite per side, in the order
        /// given, and is empty when no side is asked for.
        /// </summary>
        Sprite[] BuildShared(Entry entry, (string Name, Color Side)[] sides)
        {
            var (w, h) = SizeOf(entry.Role);
            bool wide = w != h;
            // Puts the origin at the picture's centre, (64, 64) or (96, 48) in pixels, so the
            // drawing code can mirror left and right by flipping the sign of x. −y is up.
            var layers = new Layers(w, h, Affine.Translation(w / 2f, h / 2f));
            try
            {
                // Inside the try so that layers already added are disposed even when a drawing
                // step throws.
                switch (entry.Role)
                {
                    case Role.Striker: Striker(layers, entry); break;
                    case Role.Goalkeeper: Goalkeeper(layers, entry); break;
                    case Role.Fullback: Fullback(layers, entry); break;
                    default: Halfback(layers, entry); break;
                }
                var result = new Sprite[sides.Length];
                for (int i = 0; i < sides.Length; i++)
                {
                    // The key holds the width class instead of w and h. That is enough because
                    // SizeOf knows two sizes, a square and a wide one; a third size would need a
                    // richer key.
                    var bg = _backgrounds.GetOrAdd((wide, entry.Level, sides[i].Side),
                        k => new Lazy<Canvas>(() => Background(w, h, k.Level, k.Side))).Value;
                    // The cached background is shared with other builds, so the figure goes onto a
                    // fresh copy and never onto the background itself.
                    using var outC = new Canvas(w, h);
                    outC.CopyFrom(bg);
                    layers.ComposeOnto(outC, sides[i].Side);
                    result[i] = outC.ToSprite(sides[i].Name);
                }
                return result;
            }
            finally
            {
                layers.Dispose();
            }
        }

        public void Dispose()
        {
            // Trim needs the lock, so the lock is disposed after it. Any build started later fails
            // on the disposed lock.
            Trim();
            _trim.Dispose();
        }
    }

    /// <summary>Draws one player on its own (see <see cref="Batch"/> for many).</summary>
    public static Sprite[] Build(Entry entry, params (string Name, Color Side)[] sides)
    {
        // The batch lives for this one call, so its background is shared between the sides asked
        // for here but not with later calls.
        using var batch = new Batch();
        return batch.Build(entry, sides);
    }

    /// <summary>Shadow, tinted platform and the grade ring with its pips: shared by every player of a size and grade.</summary>
    static Canvas Background(int w, int h, int level, Color side)
    {
        // Painted from the bottom up: shadow, glow from grade 4, platform, then the ring over the
        // platform's edge.
        bool wide = w != h;
        float r = wide ? WideBase : SquareBase, ringW = wide ? 7 : 8;
        var t = Affine.Translation(w / 2f, h / 2f);
        // Not disposed here: the canvas passes to the caller, and the batch's cache keeps it until
        // Trim.
        var bg = new Canvas(w, h) { Transform = t };
        Shadow(bg, r + ringW);
        if (level >= 4) Glow(bg, 0, 0, r + ringW + (wide ? 4 : 8), Level(level), 0.5f);
        // The platform gets a canvas of its own so that the side colour tints it alone and leaves
        // the shadow, glow and grade ring in their own colours.
        using (var plate = new Canvas(w, h) { Transform = t })
        {
            Base(plate, r);
            bg.DrawCanvas(plate, side);
        }
        Ring(bg, r, ringW, level);
        return bg;
    }

    /// <summary>
    /// Platform radii. With the ring they reach 48 + 8 = 56 of the 64 available in a square picture
    /// and 40 + 7 = 47 of 48 in a wide one, so a wide base has almost no room to grow.
    /// </summary>
    const float SquareBase = 48, WideBase = 40;

    /// <summary>Stack of plain and tintable layers drawn once, composited per side colour.</summary>
    sealed class Layers(int w, int h, Affine t) : IDisposable
    {
        /// <summary>
        /// List order is paint order: the first layer added lies at the bottom.
        /// </summary>
        readonly List<(Canvas C, bool Tinted)> _list = [];

        /// <summary>
        /// The stack owns the returned canvas and disposes it, so callers just draw on it. They
        /// must add layers from bottom to top.
        /// </summary>
        public Canvas Add(bool tinted)
        {
            var c = new Canvas(w, h) { Transform = t };
            _list.Add((c, tinted));
            return c;
        }

        /// <summary>
        /// Can be called once per side, as it reads the layers without changing them. Plain layers
        /// get white in place of the side colour.
        /// </summary>
        public void ComposeOnto(Canvas target, Color side)
        {
            foreach (var (c, tinted) in _list) target.DrawCanvas(c, tinted ? side : Color.White);
        }

        public void Dispose()
        {
            foreach (var (c, _) in _list) c.Dispose();
        }
    }

    // ---- shared pieces ----

    static uint Hash(string s)
    {
        // FNV-1a over the characters, followed by shifts and a multiply that spread the high bits
        // into the low ones, which the callers' modulos rely on. string.GetHashCode would not do,
        // since .NET seeds it anew for each process and players would change looks between runs.
        // The multiplications are meant to wrap.
        uint h = 2166136261;
        foreach (char ch in s) { h ^= ch; h *= 16777619; }
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return h;
    }

    static readonly Color Outline = Rgb(16, 20, 32);
    /// <summary>
    /// Picked by hash modulo the length, so adding, removing or reordering colours here or in the
    /// other palettes gives existing players new looks.
    /// </summary>
    static readonly Color[] Skins = [Hex("#F1C8A0"), Hex("#E0AC69"), Hex("#C68642"), Hex("#8D5524"), Hex("#FFDBAC"), Hex("#B5764A")];
    static readonly Color[] Hairs = [Hex("#2B1B12"), Hex("#5A3825"), Hex("#D8B25A"), Hex("#141414"), Hex("#8A3B12"), Hex("#C9C9C9")];

    /// <summary>
    /// Full strength holds out to 75% of the radius and then fades to clear. The downward shift of
    /// dy leaves more shadow showing below the base than above it.
    /// </summary>
    static void Shadow(Canvas c, float r, float dy = 4)
    {
        c.FillCircle(0, dy, r + 6, Paint.Radial(0, dy, r + 6, (0.75f, Color.Black.Alpha(0.38f)), (1f, Color.Black.Alpha(0f))));
    }

    /// <summary>The tintable platform: a shaded disc with a groove and notches.</summary>
    static void Base(Canvas c, float r)
    {
        // Greys, because the side colour is applied afterwards. The light sits up and left; the
        // far rim is about 1.46r from it, past the gradient's 1.35r, so the lower right edge keeps
        // the darkest grey.
        c.FillCircle(0, 0, r, Paint.Radial(-r * 0.3f, -r * 0.35f, r * 1.35f, (0f, Color.White), (0.6f, Rgb(226, 230, 236)), (1f, Rgb(168, 176, 190))));
        c.Stroke(Shape.Circle(0, 0, r * 0.8f), 1.6f, Rgb(150, 158, 172, 150));
        for (int i = 0; i < 12; i++)
        {
            // Twelve notches, 30 degrees apart, between the groove at 0.8r and the rim.
            float a = i * 30 * MathF.PI / 180f;
            c.DrawLine(MathF.Cos(a) * r * 0.84f, MathF.Sin(a) * r * 0.84f, MathF.Cos(a) * r * 0.95f, MathF.Sin(a) * r * 0.95f, 1.6f, Rgb(150, 158, 172, 140));
        }
    }

    /// <summary>The grade ring round the base and the grade pips along its bottom.</summary>
    static void Ring(Canvas c, float r, float width, int level)
    {
        var col = Level(level);
        // Two concentric circles; the even-odd rule in the fill below leaves the middle open so
        // the platform stays visible.
        var ring = Shape.Ring(0, 0, r + width, r);
        c.Fill(ring, Paint.Linear(0, -r, 0, r, (0f, col.Lighten(0.45f)), (0.5f, col), (1f, col.Darken(0.3f))), FillRule.EvenOdd);
        c.Stroke(Shape.Circle(0, 0, r + width), 1.4f, Outline.Alpha(0.85f));
        c.Stroke(Shape.Circle(0, 0, r), 1.0f, Outline.Alpha(0.55f));
        // The arc starts at 200 degrees and sweeps 140 to end at 340, so it is centred on 270,
        // which is straight up with y pointing down.
        if (level >= 4)
        {
            // top grades: a bright rim light along the top of the ring
            c.Stroke(new Shape().Arc(0, 0, r + width * 0.5f, r + width * 0.5f, 200, 140, newFigure: true), width * 0.3f, Color.White.Alpha(0.55f));
        }
        // Centres the row of pips on 90 degrees, the bottom. Grade 3 starts at 90 + 12 = 102 and
        // places pips at 102, 90 and 78, from left to right; grade 1 has its single pip at 90.
        float step = 12f, start = 90 + step * (level - 1) / 2f;
        for (int i = 0; i < level; i++)
        {
            float a = (start - i * step) * MathF.PI / 180f;
            float x = MathF.Cos(a) * (r + width / 2), y = MathF.Sin(a) * (r + width / 2);
            c.FillCircle(x, y, width * 0.36f + 0.6f, Outline);
            c.FillCircle(x, y, width * 0.36f, Color.White);
        }
    }

    /// <summary>
    /// strength is the opacity at the centre. It drops to 45% of that at 0.4 of the radius and to
    /// nothing at the edge, so a glow has no visible border.
    /// </summary>
    static void Glow(Canvas c, float x, float y, float r, Color col, float strength = 0.7f) =>
        c.FillCircle(x, y, r, Paint.Radial(x, y, r, (0f, col.Alpha(strength)), (0.4f, col.Alpha(strength * 0.45f)), (1f, col.Alpha(0f))));

    /// <summary>
    /// The highlight at 30% and the dark ends make a flat strip look like an upright tube. The
    /// gradient is in drawing coordinates, so pass the left and right edges of the very piece being
    /// filled.
    /// </summary>
    static Paint Metal(float x0, float x1, Color baseCol) => Paint.Linear(x0, 0, x1, 0,
        (0f, baseCol.Darken(0.55f)), (0.3f, baseCol.Lighten(0.55f)), (0.55f, baseCol), (1f, baseCol.Darken(0.6f)));

    // ---- strikers ----

    static readonly Color[] TurretMetal =
    [
        Hex("#6B7280"), Hex("#557A9C"), Hex("#6A5A8C"), Hex("#8C7A4A"), Hex("#8A4A3A"), Hex("#3F7A5A"),
    ];

    static readonly Color[] Tints = [Hex("#9AA4B2"), Hex("#6E8FB8"), Hex("#8F7FB8"), Hex("#B89A5E"), Hex("#B86A50"), Hex("#5E9E78"), Hex("#A07A9E")];

    /// <summary>
    /// Uses a single untinted layer, so a striker shows its side through the platform alone. Later
    /// pieces cover the roots of earlier ones: barrels, fins, pods, hub, cap, then the markings.
    /// </summary>
    static void Striker(Layers L, Entry s)
    {
        var top = L.Add(false);
        uint h = Hash(s.Path);
        var accent = Level(s.Level);
        int lv = s.Level;
        // each player's metal leans a little toward its own hue
        var metal = TurretMetal[lv - 1].Lerp(Tints[(h >> 4) % (uint)Tints.Length], 0.3f);
        // Shortens the barrel by 0, 2.5 or 5, since the tip is negative: striker 2 of grade 1 ends
        // at -52 + 5 = -47.
        float lenVar = (s.Number % 3) * 2.5f;

        // barrels, drawn first so the hub sits over their roots
        float[] xs = lv switch { <= 3 => [0f], 4 or 5 => [-10f, 10f], _ => [-15f, 0f, 15f] };
        float bw = lv switch { 1 => 14, 2 => 14, 3 => 16, 4 or 5 => 11, _ => 10 };
        for (int i = 0; i < xs.Length; i++)
        {
            float x = xs[i];
            float tip = -(lv == 1 ? 52 : 58) + lenVar;
            // Grade 6 keeps its middle barrel at a fixed -62 and varies the outer two. With the
            // muzzle brake starting one unit higher, -63 is just inside the picture's edge at -64.
            if (lv == 6) tip = x == 0 ? -62 : -52 + lenVar;
            // Runs from the tip down to y = 0, well under the hub, so the lower end is never seen.
            var body = Shape.RoundRect(x - bw / 2, tip, bw, -tip, 3);
            top.Fill(body, Metal(x - bw / 2, x + bw / 2, metal));
            top.Stroke(body, 1.5f, Outline);
            // cooling rings along the barrel
            int rings = 1 + (s.Number + i) % 3;
            // One to three rings, 6.5 apart. The barrel index is part of the count, so
            // neighbouring barrels on one gun differ.
            for (int k = 0; k < rings; k++)
            {
                float y = tip + 14 + k * 6.5f;
                var band = Shape.RoundRect(x - bw / 2 - 1.5f, y, bw + 3, 3.2f, 1.2f);
                top.Fill(band, metal.Darken(0.45f));
            }
            if (lv >= 2)
            {
                var brake = Shape.RoundRect(x - bw / 2 - 3, tip - 1, bw + 6, 9, 2.5f);
                top.Fill(brake, Metal(x - bw / 2 - 3, x + bw / 2 + 3, lv >= 4 ? Hex("#D4AE3A") : metal.Lighten(0.25f)));
                top.Stroke(brake, 1.3f, Outline);
            }
            var emitter = lv >= 5 ? accent.Lighten(0.35f) : Cyan;
            // Drawn after the brake so that the light lies over the muzzle.
            Glow(top, x, tip + 2, lv >= 4 ? 11 : 9, emitter, 0.95f);
            top.FillCircle(x, tip + 2, bw * 0.22f, Color.White);
        }

        // fins from grade 3: swept vanes either side of the hub
        if (lv >= 3)
        {
            float span = lv switch { 3 => 38, 4 => 40, 5 => 44, _ => 44 };
            for (int side = -1; side <= 1; side += 2)
            {
                // The inner corners at x = 18 lie inside the hub's outline, and the hub painted
                // later hides them.
                var fin = lv >= 5
                    ? Shape.Polygon(side * 18, -12, side * span, 0, side * (span - 3), 16, side * 18, 14)
                    : Shape.Polygon(side * 18, -8, side * span, 8, side * 18, 14);
                top.Fill(fin, Paint.Linear(0, -12, 0, 16, (0f, accent.Lighten(0.4f)), (1f, accent.Darken(0.4f))));
                top.Stroke(fin, 1.5f, Outline);
                if (lv == 6)
                {
                    var spike = Shape.Polygon(side * (span - 6), 6, side * (span + 5), 22, side * (span - 12), 15);
                    top.Fill(spike, accent.Darken(0.25f));
                    top.Stroke(spike, 1.2f, Outline);
                }
            }
        }

        // the hub: shape, side pods and bolts vary with the number inside the grade
        int sides = lv switch { 2 => 8, 3 => 6, _ => 0 };
        float hubR = lv switch { 1 => 25, 2 => 26, 3 => 27, 4 => 28, 5 => 29, _ => 30 };
        const float hy = 4;
        // Odd numbers get side pods. Each is centred 2 inside the hub's radius and is 10 wide, so
        // the hub covers most of it and 3 units stick out.
        if (s.Number % 2 == 1)
            for (int side = -1; side <= 1; side += 2)
            {
                var pod = Shape.RoundRect(side * (hubR - 2) - 5, hy - 8, 10, 16, 3);
                top.Fill(pod, Metal(side * (hubR - 2) - 5, side * (hubR - 2) + 5, metal.Darken(0.15f)));
                top.Stroke(pod, 1.3f, Outline);
            }
        // Grade 2 has an octagon, grade 3 a hexagon, the rest a circle. Half a step of rotation
        // turns a flat side to the front, and the extra unit of radius makes up for the flats
        // lying closer to the centre than the corners.
        var hub = sides == 0 ? Shape.Circle(0, hy, hubR) : new Shape().AddRegularPolygon(0, hy, sides, hubR + 1, -90 + 180f / sides);
        top.Fill(hub, Paint.Radial(-8, hy - 9, hubR * 1.6f, (0f, metal.Lighten(0.5f)), (0.5f, metal), (1f, metal.Darken(0.6f))));
        top.Stroke(hub, 1.8f, Outline);
        if (lv >= 4) top.Stroke(Shape.Circle(0, hy, hubR - 4), 2.6f, Hex("#E6C35C"));
        // Four to six bolts from the hash, plus two from grade 3.
        int bolts = 4 + (int)(h % 3) + (lv >= 3 ? 2 : 0);
        for (int i = 0; i < bolts; i++)
        {
            // The first bolt points straight down, where the stripe painted at the end covers it,
            // so one bolt fewer is visible than is counted.
            float a = (i * 360f / bolts + 90) * MathF.PI / 180f;
            float br = hubR - 7.5f;
            top.FillCircle(MathF.Cos(a) * br, hy + MathF.Sin(a) * br, 2f, metal.Darken(0.65f));
            top.FillCircle(MathF.Cos(a) * br - 0.5f, hy + MathF.Sin(a) * br - 0.5f, 0.9f, metal.Lighten(0.6f));
        }
        // cap with the grade core; manual guns carry a crosshair, random ones a spinning pattern
        float capR = hubR * 0.48f;
        if (lv >= 5) Glow(top, 0, hy, capR * 2.2f, accent.Lighten(0.3f), 0.8f);
        var cap = Shape.Circle(0, hy, capR);
        top.Fill(cap, Paint.Radial(-3, hy - 3, capR * 1.4f, (0f, accent.Lighten(0.6f)), (0.55f, accent), (1f, accent.Darken(0.5f))));
        top.Stroke(cap, 1.5f, Outline);
        var mark = Outline.Alpha(0.85f);
        if (s.ManualAim)
        {
            top.Stroke(Shape.Circle(0, hy, capR * 0.55f), 1.6f, mark);
            top.DrawLine(0, hy - capR * 0.95f, 0, hy + capR * 0.95f, 1.6f, mark, LineCap.Butt);
            top.DrawLine(-capR * 0.95f, hy, capR * 0.95f, hy, 1.6f, mark, LineCap.Butt);
        }
        else
        {
            // Three dots 120 degrees apart. The pattern repeats every 120 degrees, so h % 120
            // already reaches each distinct whole-degree turn.
            for (int i = 0; i < 3; i++)
            {
                float a = (i * 120 + (h % 120)) * MathF.PI / 180f;
                top.FillCircle(MathF.Cos(a) * capR * 0.5f, hy + MathF.Sin(a) * capR * 0.5f, capR * 0.21f, mark);
            }
        }
        top.FillEllipse(-capR * 0.35f, hy - capR * 0.45f, capR * 0.35f, capR * 0.2f, Color.White.Alpha(0.45f));
        // a painted stripe down the turret's back, its colour picked per player
        Color[] stripes = [Hex("#FFD23F"), Hex("#FFFFFF"), Hex("#5CF2FF"), Hex("#FF7AA2"), Hex("#9BE564")];
        var stripe = stripes[(h >> 8) % (uint)stripes.Length];
        // Starts 2.5 below the cap and ends 3 short of the hub's edge: at grade 1, with radii 12
        // and 25, it is 25 - 12 - 5.5 = 7.5 long.
        var tail = Shape.RoundRect(-2.5f, hy + capR + 2.5f, 5, hubR - capR - 5.5f, 1.5f);
        top.Fill(tail, stripe);
        top.Stroke(tail, 1, Outline.Alpha(0.7f));
    }

    // ---- figures ----

    /// <summary>A figure's looks, picked from the picture's path so that each player keeps them.</summary>
    sealed record Look(Color Skin, Color Hair, int HairStyle, Color Boots);

    /// <summary>
    /// Takes each feature from a different shift of the hash so that skin, hair, style and boots
    /// vary separately. The style is 0 to 3, matching the cases in Head.
    /// </summary>
    static Look LookFor(Entry s)
    {
        uint h = Hash(s.Path);
        Color[] boots = [Hex("#1A1A1A"), Hex("#F5F5F5"), Hex("#FF5A36"), Hex("#2EC4F1"), Hex("#FFD23F")];
        return new(Skins[h % (uint)Skins.Length], Hairs[(h >> 5) % (uint)Hairs.Length], (int)((h >> 11) % 4), boots[(h >> 17) % (uint)boots.Length]);
    }

    /// <summary>A head from above: hair over the crown, face showing at the front (−y).</summary>
    static void Head(Canvas c, float x, float y, float r, Look look)
    {
        // The ears come first so that the skin disc covers their inner halves.
        for (int side = -1; side <= 1; side += 2)
        {
            var ear = Shape.Ellipse(x + side * r * 0.98f, y + r * 0.1f, r * 0.24f, r * 0.34f);
            c.Fill(ear, look.Skin.Darken(0.1f));
            c.Stroke(ear, 1.1f, Outline.Alpha(0.8f));
        }
        c.FillCircle(x, y, r, look.Skin);
        var hair = look.Hair;
        // The hair shapes are moved toward +y to leave the face free. In the short crop the hair
        // starts at 0.2r - 0.82r = -0.62r, so the front 0.38r stays skin.
        switch (look.HairStyle)
        {
            case 0: // short crop
                c.FillEllipse(x, y + r * 0.2f, r * 0.97f, r * 0.82f, hair);
                break;
            case 1: // curls
                c.FillEllipse(x, y + r * 0.2f, r * 0.88f, r * 0.78f, hair);
                for (int i = 0; i < 8; i++)
                {
                    // The curls run from 150 to 388 degrees, over the front and both sides; the
                    // ellipse beneath them forms the back of the head.
                    float a = (150 + i * 34) * MathF.PI / 180f;
                    c.FillCircle(x + MathF.Cos(a) * r * 0.7f, y + r * 0.22f + MathF.Sin(a) * r * 0.62f, r * 0.3f, hair);
                }
                break;
            case 2: // tied back
                c.FillEllipse(x, y + r * 0.2f, r * 0.95f, r * 0.83f, hair);
                c.FillCircle(x, y + r * 1.02f, r * 0.38f, hair.Darken(0.2f));
                c.Stroke(Shape.Circle(x, y + r * 1.02f, r * 0.38f), 1, Outline.Alpha(0.8f));
                break;
            default: // shaved sides, a strip on top
                c.FillEllipse(x, y + r * 0.22f, r * 0.9f, r * 0.76f, hair.Alpha(0.5f));
                c.FillEllipse(x, y + r * 0.15f, r * 0.3f, r * 0.82f, hair);
                break;
        }
        c.Stroke(Shape.Circle(x, y, r), 1.4f, Outline.Alpha(0.9f));
        c.FillEllipse(x - r * 0.3f, y - r * 0.42f, r * 0.3f, r * 0.15f, Color.White.Alpha(0.3f));
    }

    /// <summary>
    /// The shirt body stays this dark on an untinted layer, so the pattern and sleeves are what
    /// carry the side colour.
    /// </summary>
    static readonly Color Kit = Hex("#232B3D");

    /// <summary>The shirt: a dark body (plain layer) whose pattern and sleeves go on a tintable layer.</summary>
    static void Jersey(Canvas body, Canvas trim, float rx, float ry, float y, int pattern, float sleeveX, float sleeveY, float sleeveR)
    {
        // The trim layer must lie above the body layer, so callers add body first. The same
        // ellipse serves as fill, clip and outline, which keeps the pattern within the shirt.
        var shape = Shape.Ellipse(0, y, rx, ry);
        body.Fill(shape, Paint.Radial(-rx * 0.3f, y - ry * 0.6f, rx * 1.4f, (0f, Kit.Lighten(0.25f)), (0.6f, Kit), (1f, Kit.Darken(0.4f))));
        trim.PushClip(shape);
        var light = Rgb(236, 240, 246);
        // pattern must not be negative. Callers pass the hash shifted right by 3, which leaves 29
        // bits and so fits a positive int.
        switch (pattern % 4)
        {
            case 0: trim.FillRect(-rx * 0.2f, y - ry, rx * 0.4f, ry * 2, light); break;
            case 1: for (int i = -1; i <= 1; i += 2) trim.FillRect(i * rx * 0.48f - rx * 0.12f, y - ry, rx * 0.24f, ry * 2, light); break;
            case 2: trim.DrawLine(-rx, y - ry, rx, y + ry, rx * 0.36f, light, LineCap.Butt); break;
            default: trim.FillRect(-rx, y + ry * 0.1f, rx * 2, ry * 0.4f, light); break;
        }
        // The clip has to end before the sleeves, which reach outside the shirt's ellipse.
        trim.PopClip();
        trim.Stroke(shape, 1.8f, Outline);
        for (int side = -1; side <= 1; side += 2)
        {
            var sleeve = Shape.Circle(side * sleeveX, sleeveY, sleeveR);
            trim.Fill(sleeve, Paint.Radial(side * sleeveX - 2, sleeveY - 3, sleeveR * 1.5f, (0f, Color.White), (1f, Rgb(150, 158, 172))));
            trim.Stroke(sleeve, 1.5f, Outline);
        }
    }

    /// <summary>A small shirt number on the back of the shoulders.</summary>
    static void ShirtNumber(Canvas c, int n, float cx, float cy, float height)
    {
        // Expects a number without a sign, as every character is turned into a digit index.
        string text = n.ToString();
        float gw = height * 0.55f, gap = height * 0.3f;
        // Centres the text on cx. At height 6.5 a digit is 3.575 wide and the gap 1.95, so two
        // digits take 9.1 and start 4.55 left of cx.
        float total = text.Length * gw + (text.Length - 1) * gap;
        float x = cx - total / 2;
        var all = new Shape();
        foreach (char ch in text)
        {
            all.Add(Glyphs.Digit(ch - '0', x, cy - height / 2, gw, height));
            x += gw + gap;
        }
        // All digits are in one shape, so the dark edge of one cannot cover the white of its
        // neighbour.
        c.Stroke(all, height * 0.34f, Outline.Alpha(0.9f));
        c.Stroke(all, height * 0.17f, Color.White);
    }

    static void Boot(Canvas c, float x, float y, Look look)
    {
        var boot = Shape.Ellipse(x, y, 4.8f, 7.2f);
        c.Fill(boot, look.Boots);
        c.Stroke(boot, 1.3f, Outline);
        c.FillEllipse(x, y - 3.5f, 2.4f, 2.2f, Color.White.Alpha(0.35f));
    }

    static readonly Color[] KeeperKits = [Hex("#C6F432"), Hex("#FF8C1A"), Hex("#FF4FA3"), Hex("#FFE03A"), Hex("#2EE6C8"), Hex("#B07CFF")];

    /// <summary>
    /// Draws on one untinted layer: the kit colour comes from the hash, and the side shows in the
    /// platform instead.
    /// </summary>
    static void Goalkeeper(Layers L, Entry s)
    {
        var top = L.Add(false);
        var look = LookFor(s);
        uint h = Hash(s.Path);
        var kit = KeeperKits[h % (uint)KeeperKits.Length];
        var kitDark = kit.Darken(0.4f);

        // arms spread wide along the goal line
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new Shape().MoveTo(side * 20, -1).CubicTo(side * 38, -6, side * 54, -9, side * 66, -11);
            // The wider dark stroke goes first; the 11-wide one over it leaves an edge of 1.5 on
            // both sides. Arms and legs of the other figures are outlined in the same way.
            top.Stroke(arm, 14, Outline);
            top.Stroke(arm, 11, Paint.Linear(0, -16, 0, 5, (0f, kit.Lighten(0.35f)), (1f, kitDark)));
            if (s.Level >= 3) top.Stroke(new Shape().MoveTo(side * 44, -7).LineTo(side * 50, -8.4f), 11, kitDark, LineCap.Butt);
        }
        // the jersey, in a keeper's loud colour
        var body = Shape.Ellipse(0, 3, 27, 14.5f);
        top.Fill(body, Paint.Radial(-7, -7, 34, (0f, kit.Lighten(0.45f)), (0.6f, kit), (1f, kitDark)));
        top.PushClip(body);
        int pattern = (int)((h >> 7) % 3);
        if (pattern == 0) for (int i = -2; i <= 2; i++) top.DrawLine(i * 11 - 7, -16, i * 11 + 7, 16, 3, kitDark.Alpha(0.55f), LineCap.Butt);
        else if (pattern == 1) top.FillRect(-27, 3, 54, 5, kitDark.Alpha(0.65f));
        else top.Fill(Shape.Polygon(-27, -9, 0, 5, 27, -9, 27, -3, 0, 11, -27, -3), kitDark.Alpha(0.55f));
        top.PopClip();
        top.Stroke(body, 1.6f, Outline);
        // Spans y 9.95 to 16.45, between the back of the head at 8.5 and the shirt's lower edge at
        // 17.5.
        ShirtNumber(top, s.Number, 0, 13.2f, 6.5f);
        // gloves, bigger and brighter with the grade
        var glove = s.Level switch { 1 => Hex("#F5F5F5"), 2 => Hex("#44CEF6"), 3 => Hex("#B98CE0"), 4 => Hex("#FFD23F"), _ => Hex("#FF6A3D") };
        float gr = 10.5f + s.Level * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Moves the glove inward as its radius grows. At grade 5 the radius is 13 and gx is
            // 74.6, so the palm ends at 87.6, inside the half width of 96.
            float gx = side * (76 + s.Level * 0.5f - gr * 0.3f), gy = -13;
            if (s.Level >= 4) Glow(top, gx, gy, gr * 2.1f, glove, 0.65f);
            // fingers pointing up the pitch
            for (int f = 0; f < 4; f++)
            {
                // Offsets of -1.5 to 1.5 spread four fingers evenly. The outer two sit 1.8 back
                // and the inner two 0.6, which gives the hand a rounded front.
                float fx = gx + (f - 1.5f) * gr * 0.44f, fy = gy - gr * 0.9f + MathF.Abs(f - 1.5f) * 1.2f;
                var finger = Shape.Ellipse(fx, fy, gr * 0.21f, gr * 0.42f);
                top.Fill(finger, glove.Lighten(0.1f));
                top.Stroke(finger, 1.2f, Outline);
            }
            var palm = Shape.Ellipse(gx, gy, gr, gr * 0.88f);
            top.Fill(palm, Paint.Radial(gx - 3, gy - 4, gr * 1.5f, (0f, glove.Lighten(0.6f)), (0.6f, glove), (1f, glove.Darken(0.4f))));
            top.Stroke(palm, 1.6f, Outline);
            // Subtracting side puts the thumb on the edge facing the body for both hands.
            var thumb = Shape.Ellipse(gx - side * gr * 0.95f, gy - gr * 0.15f, gr * 0.38f, gr * 0.24f);
            top.Fill(thumb, glove.Lighten(0.1f));
            top.Stroke(thumb, 1.2f, Outline);
            var cuff = Shape.RoundRect(gx - gr * 0.75f, gy + gr * 0.4f, gr * 1.5f, gr * 0.4f, 1.5f);
            top.Fill(cuff, s.Level >= 2 ? Level(s.Level) : kitDark);
            top.Stroke(cuff, 1, Outline);
        }
        Head(top, 0, -3, 11.5f, look);
    }

    /// <summary>
    /// Arms lie under the shirt, and bar, hands and head above it. Just the shirt layer is tinted,
    /// so skin, bar and grade colours look the same on both sides.
    /// </summary>
    static void Fullback(Layers L, Entry s)
    {
        var mid = L.Add(false);
        var body = L.Add(false);
        var shirt = L.Add(true);
        var top = L.Add(false);
        var look = LookFor(s);
        uint h = Hash(s.Path);
        var accent = Level(s.Level);

        // arms reaching out and forward to the bar
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new Shape().MoveTo(side * 25, -1).CubicTo(side * 34, -8, side * 38, -20, side * 38, -31);
            mid.Stroke(arm, 10.5f, Outline);
            mid.Stroke(arm, 7.5f, look.Skin);
        }
        Jersey(body, shirt, 27, 14.5f, 3, (int)(h >> 3), 24, 0, 8);
        ShirtNumber(top, s.Number, 0, 13.2f, 6.5f);
        if (s.Level >= 3)
        {
            // Sits on the left sleeve but belongs to the top layer, as the shirt layer would tint
            // it.
            var band = Shape.RoundRect(-30, -4, 6, 8, 1.5f); // armband in the grade colour
            top.Fill(band, accent);
            top.Stroke(band, 1, Outline);
        }

        // the wide defending bar
        float half = 74 + s.Level * 2, by = -34, bh = 12 + (s.Level >= 4 ? 2 : 0);
        // The glow reaches 14 units ahead of the bar and is painted first so that the bar covers
        // its strong end.
        if (s.Level >= 5)
            top.Fill(Shape.RoundRect(-half, by - 14, half * 2, 14, 7), Paint.Vertical(by - 14, by, accent.Alpha(0f), accent.Alpha(0.6f)));
        var barCol = s.Level switch { 1 => Hex("#8C939E"), 2 => Hex("#7FA6C8"), 3 => Hex("#8B7BB0"), 4 => Hex("#D9B24A"), _ => Hex("#C8553D") };
        var bar = Shape.RoundRect(-half, by - bh / 2, half * 2, bh, bh / 2);
        top.Fill(bar, Paint.Linear(0, by - bh / 2, 0, by + bh / 2, (0f, barCol.Lighten(0.55f)), (0.45f, barCol), (1f, barCol.Darken(0.5f))));
        // Three, five or seven segments: an odd count makes the alternating colours begin and end
        // alike, so the bar stays symmetrical.
        top.Stroke(bar, 1.8f, Outline);
        // light strip in the grade colour, broken into segments that vary per player
        int segs = 3 + (int)(h % 3) * 2;
        // Leaves 14 free at both ends for the caps. At grade 1 with five segments it is (152 - 28)
        // / 5 = 24.8, drawn 21.8 wide with gaps of 3.
        float segW = (half * 2 - 28) / segs;
        for (int i = 0; i < segs; i++)
        {
            float x = -half + 14 + i * segW;
            top.FillRoundRect(x + 1.5f, by - 2, segW - 3, 4, 2, i % 2 == 0 ? accent.Lighten(0.35f) : accent);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            var capShape = Shape.Circle(side * (half - 3), by, bh * 0.72f);
            top.Fill(capShape, Paint.Radial(side * (half - 3) - 1, by - 2, bh, (0f, accent.Lighten(0.5f)), (1f, accent.Darken(0.35f))));
            top.Stroke(capShape, 1.5f, Outline);
            if (s.Level >= 3)
            {
                var spike = Shape.Polygon(side * (half + 4), by - 3.5f, side * (half + 13), by, side * (half + 4), by + 3.5f);
                top.Fill(spike, barCol.Lighten(0.25f));
                top.Stroke(spike, 1.2f, Outline);
            }
        }
        // hands gripping the bar
        for (int side = -1; side <= 1; side += 2)
        {
            // Painted after the bar so that the fingers seem to close over it, and placed where
            // the arm curves end.
            top.FillCircle(side * 38, by + 2, 5.4f, look.Skin);
            top.Stroke(Shape.Circle(side * 38, by + 2, 5.4f), 1.4f, Outline);
        }
        Head(top, 0, -3, 11.5f, look);
    }

    /// <summary>
    /// Leg, ball and arms go on the bottom layer, then shirt body, tinted trim, and finally number
    /// and head. The ball is under the tinted layer, not on it, so it keeps its own colours.
    /// </summary>
    static void Halfback(Layers L, Entry s)
    {
        var mid = L.Add(false);
        var body = L.Add(false);
        var shirt = L.Add(true);
        var top = L.Add(false);
        var look = LookFor(s);
        uint h = Hash(s.Path);
        var accent = Level(s.Level);
        // chevrons on the platform behind the player: this one sends the ball forward
        int chevrons = 1 + Math.Min(2, (s.Level - 1) / 2);
        // One chevron for grades 1 and 2, two for 3 and 4, three for 5. They step 7.5 at a time
        // from the rim toward the player.
        for (int i = 0; i < chevrons; i++)
        {
            float y = 38 - i * 7.5f;
            var chev = Shape.Polyline(-10, y + 4.5f, 0, y - 2, 10, y + 4.5f);
            mid.Stroke(chev, 5.5f, Outline.Alpha(0.6f), LineCap.Round, LineJoin.Round);
            mid.Stroke(chev, 3.4f, accent.Lighten(0.2f), LineCap.Round, LineJoin.Round);
        }
        // the kicking leg reaching for the ball, the standing foot beside the body
        var leg = new Shape().MoveTo(8, -4).LineTo(12, -22);
        mid.Stroke(leg, 10, Outline);
        mid.Stroke(leg, 7.5f, look.Skin);
        mid.Stroke(new Shape().MoveTo(9, -8).LineTo(11, -16), 8, Color.White.Alpha(0.9f), LineCap.Butt); // sock
        Boot(mid, 12.5f, -25, look);
        float ballR = 10 + (s.Level >= 4 ? 1 : 0);
        if (s.Level >= 5) Glow(mid, 14, -38, ballR * 2.3f, accent, 0.7f);
        // The ball looks the same after a turn of 72 degrees. Steps of 5 share no factor with 72,
        // so the 72 possible values give 72 different turns.
        MatchArt.DrawBall(mid, 14, -39, ballR, (h % 72) * 5);

        // arms out for balance
        for (int side = -1; side <= 1; side += 2)
        {
            // Raises the right hand to y = -2 and drops the left to y = 10, so the arms are not
            // mirrored.
            float lift = side == 1 ? -7 : 5;
            var arm = new Shape().MoveTo(side * 24, 3).LineTo(side * 37, 5 + lift);
            mid.Stroke(arm, 10, Outline);
            mid.Stroke(arm, 7, look.Skin);
            mid.FillCircle(side * 38, 5 + lift, 4.6f, look.Skin);
            mid.Stroke(Shape.Circle(side * 38, 5 + lift, 4.6f), 1.3f, Outline);
        }
        Jersey(body, shirt, 29, 15.5f, 5, (int)(h >> 3), 25, 3.5f, 8);
        ShirtNumber(top, s.Number, 0, 15.4f, 7);
        if (s.Level >= 3)
            for (int side = -1; side <= 1; side += 2)
            {
                var flash = Shape.Ellipse(side * 15, -2.5f, 6, 2.6f); // shoulder flashes in the grade colour
                top.Fill(flash, accent);
                top.Stroke(flash, 1, Outline.Alpha(0.8f));
            }
        // Last, so that it covers the collar and the inner ends of the shoulder flashes.
        Head(top, 0, -1, 12.5f, look);
    }
}
