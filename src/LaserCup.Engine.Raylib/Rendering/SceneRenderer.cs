using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace LaserCup.Engine.Raylib;

/// <summary>
/// Draws a scene graph into a picture the size of the letterbox viewport. Each frame walks the tree pre-order
/// (an inactive node hides its subtree) into a quad list in viewport pixels: per node its Image, then its Text,
/// then its Line, then the look of its control; then its children. Only the parts of the picture where the list
/// differs from the last frame's are drawn again (whole tiles, see <see cref="TileDamage"/>), and
/// <see cref="Present"/> copies the picture to the window. Leading quads that stay the same for a while (the
/// pitch) are kept drawn in a static layer. Each frame takes the cheapest route (<see cref="FrameRoute"/>):
/// into the picture's damaged tiles, the whole picture, or straight into the window over the static layer, the
/// picture catching up only when next needed; <see cref="FrameState"/> says what the picture and window hold.
/// Window thread only.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    const float HoverLighten = 0.10f;
    const float PressShade = 0.82f;
    const float PressScale = 0.96f;
    const float DisabledAlpha = 0.5f;
    const float TabRaise = 8f;
    const float TabOnLighten = 0.18f;
    const float TabOffShade = 0.62f;
    const float TabOffChildAlpha = 0.8f;
    /// <summary>Frames the leading quads must stay the same before they are baked into the static layer.</summary>
    const int StaticAfterFrames = 30;

    static readonly Color SliderTrack = Color.FromBytes(0x0A, 0x12, 0x24);
    static readonly Color SliderFill = Color.FromBytes(0xFF, 0xD2, 0x3F);
    static readonly Color SliderKnob = Color.FromBytes(0xF4, 0xF7, 0xFF);
    static readonly Color ShadowColor = new(0, 0, 0, 0.55f);

    readonly TextureStore _textures = new();
    readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    Func<Text, TextLayout>? _layoutOf;
    readonly TileDamage _damage = new();
    QuadList _building = new(), _shown = new();
    RenderTexture2D _target, _static, _shownCopy;
    FrameState _state = FrameState.Stale;
    /// <summary><see cref="_shownCopy"/> holds the picture as it stands.</summary>
    bool _copyHolds;
    /// <summary>The picture has been copied into the window at least once (its copy shader is compiled).</summary>
    bool _copiedYet;
    /// <summary>Leading quads held in <see cref="_static"/>; 0 when there is no static layer.</summary>
    int _staticCount;
    /// <summary>Fewest leading quads that stayed the same in any frame since <see cref="_prefixFrames"/> began counting.</summary>
    int _prefixLow;
    int _prefixFrames;
    Node? _scannedRoot;
    Matrix3x2 _canvasToPixels;

    /// <summary>The face texts are drawn with; null draws no text.</summary>
    public GlyphAtlas? Atlas { get; set; }
    /// <summary>Quads in the current frame (diagnostics and measurements).</summary>
    public int QuadCount => _shown.Count;
    public bool HasPicture => _target.Id != 0 && _state != FrameState.Stale;
    /// <summary>How the last frame that changed was drawn (diagnostics and measurements).</summary>
    public Route LastRoute { get; private set; }
    /// <summary>Leading quads restored from the static layer instead of drawn (diagnostics).</summary>
    public int StaticQuadCount => _staticCount;
    /// <summary>Pixels drawn again by the last <see cref="Update"/>.</summary>
    public long LastDrawnArea { get; private set; }

    /// <summary>Brings the picture up to date with the scene; true when any of it changed.</summary>
    public bool Update(Node? root, Letterbox box)
    {
        if (box.IsEmpty) return false;
        EnsureTarget(box.Width, box.Height);
        _canvasToPixels = box.CanvasToViewportMatrix;
        if (!ReferenceEquals(root, _scannedRoot))
        {
            _scannedRoot = root;
            if (root != null && Atlas != null) RequestGlyphs(root, Atlas);
        }

        Build(root);
        // New code points are added in one batch, at most once a frame, then the frame is laid out again.
        if (Atlas is { HasPending: true } atlas && atlas.Flush())
        {
            Build(root);
            _state = FrameState.Stale;
        }

        var whole = new PixelRect(0, 0, box.Width, box.Height);
        _damage.Reset(box.Width, box.Height);
        bool stale = _state == FrameState.Stale;
        if (stale)
        {
            _damage.MarkAll();
            _staticCount = 0;
            _prefixLow = int.MaxValue;
            _prefixFrames = 0;
        }
        else
        {
            _building.Diff(_shown, _damage);
            TrackStaticPrefix(_building.CommonPrefix(_shown));
        }
        (_building, _shown) = (_shown, _building);
        LastDrawnArea = 0;
        if (!stale && _prefixFrames >= StaticAfterFrames && _prefixLow > _staticCount) Bake(_prefixLow, box.Width, box.Height);
        if (_damage.IsEmpty) return false;

        var route = FrameRoute.Choose(new FrameFacts(whole.Area, _damage.Area, AreaOver(_staticCount), _staticCount > 0,
            Lagging: _state == FrameState.Straight, _copiedYet));
        LastRoute = route;
        if (route == Route.Straight)
        {
            // Present draws it straight into the window, which spares the copy of the whole picture; the picture
            // itself is brought up to date only when next needed.
            _state = FrameState.Straight;
            LastDrawnArea = whole.Area;
            return true;
        }

        Rl.BeginTextureMode(_target);
        if (route == Route.Whole || _state == FrameState.Straight)
        {
            Restore(whole);
            _shown.Draw(null, _staticCount);
            LastDrawnArea = whole.Area;
        }
        else
        {
            var boxes = _damage.Boxes;
            for (int i = 0; i < boxes.Count; i++)
            {
                var r = boxes[i];
                Rl.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                // Not from the static layer: under llvmpipe a copy per box costs more than drawing the pitch again.
                Rl.ClearBackground(Raylib_cs.Color.Black);
                _shown.Draw(r);
                Rl.EndScissorMode();
                LastDrawnArea += r.Area;
            }
        }
        Rl.EndTextureMode();
        Drawn();
        return true;
    }

    /// <summary>The picture now holds the frame, which neither the window nor its copy has.</summary>
    void Drawn()
    {
        _state = FrameState.Drawn;
        _copyHolds = false;
    }

    /// <summary>Pixels covered by the quads from <paramref name="from"/> on, each counted (the fragments a pass over them shades).</summary>
    long AreaOver(int from)
    {
        var items = _shown.Items;
        double area = 0;
        for (int i = from; i < items.Length; i++)
        {
            ref readonly var q = ref items[i];
            // Twice the area of the quad A-B-C-D (any winding).
            area += Math.Abs((q.A.X - q.C.X) * (q.B.Y - q.D.Y) - (q.B.X - q.D.X) * (q.A.Y - q.C.Y));
        }
        return (long)(area / 2);
    }

    /// <summary>Draws the whole frame into the picture when the last one went straight to the window.</summary>
    void CatchUp()
    {
        if (_state != FrameState.Straight) return;
        Rl.BeginTextureMode(_target);
        Restore(new PixelRect(0, 0, _target.Texture.Width, _target.Texture.Height));
        _shown.Draw(null, _staticCount);
        Rl.EndTextureMode();
        Drawn();
    }

    /// <summary>
    /// Follows how many leading quads have stayed the same: once a run of them has held for a while longer than
    /// the static layer, the layer is baked again with them; a change inside the layer drops it.
    /// </summary>
    void TrackStaticPrefix(int same)
    {
        if (same < _staticCount) _staticCount = 0;
        if (same < _prefixLow)
        {
            _prefixLow = same;
            _prefixFrames = 0;
        }
        else _prefixFrames++;
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> quads, alone, into the static layer: into a picture like the
    /// canvas one, then copied turned over into the layer (see <see cref="LoadPicture"/>), so that the layer
    /// holds exactly what the canvas picture would.
    /// </summary>
    void Bake(int count, int width, int height)
    {
        if (_static.Id == 0 || _static.Texture.Width != width || _static.Texture.Height != height)
        {
            if (_static.Id != 0) Rl.UnloadRenderTexture(_static);
            _static = LoadPicture(width, height, windowOrder: true);
        }
        var scratch = LoadPicture(width, height, windowOrder: false);
        Rl.BeginTextureMode(scratch);
        Rl.ClearBackground(Raylib_cs.Color.Black);
        _shown.Draw(null, 0, count);
        Rl.EndTextureMode();
        Blit(scratch.Id, 0, 0, width, height, _static.Id, 0, height, width, 0);
        Rl.UnloadRenderTexture(scratch);
        _staticCount = count;
        // Watch again from the whole list, so that a longer still run later can grow the layer.
        _prefixLow = int.MaxValue;
        _prefixFrames = 0;
    }

    /// <summary>Puts the picture back to the static layer (or to black without one), ready for the rest.</summary>
    void Restore(PixelRect r)
    {
        if (_staticCount == 0)
        {
            Rl.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        // One framebuffer copy of what never changes costs far less than drawing the pitch again. The layer
        // holds its rows top first, the canvas picture bottom first (GL counts rows from the bottom).
        int h = _target.Texture.Height;
        Blit(_static.Id, r.X, r.Y, r.Right, r.Bottom, _target.Id, r.X, h - r.Y, r.Right, h - r.Bottom);
        Rlgl.BindFramebuffer(GlFramebuffer, _target.Id);
    }

    /// <summary>A framebuffer copy, nearest: source corners (x0, y0)–(x1, y1) onto the destination's.</summary>
    static void Blit(uint from, int sx0, int sy0, int sx1, int sy1, uint to, int dx0, int dy0, int dx1, int dy1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        NativeRlgl.rlBlitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>
    /// A picture without a depth buffer (nothing drawn here tests depth, and a clear then has less to clear). With
    /// <paramref name="windowOrder"/> it is only ever copied into, and kept so that its copy into the window is a
    /// plain copy of memory for the driver rather than a drawing pass: it is given its rows top first, as a
    /// window's buffer holds them (a GL picture drawn the usual way has them bottom first, so the copy would turn
    /// it over), and blue-green-red-alpha like a window's buffer where the driver allows it. Under llvmpipe that
    /// copy of the static layer was a shader pass of ~3.5 ms a match frame on one core.
    /// </summary>
    static RenderTexture2D LoadPicture(int width, int height, bool windowOrder)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture;
        unsafe
        {
            // rlgl sets the sampling up (nearest, no mipmaps); a picture in window order then gets its storage
            // again, as BGRA.
            texture = Rlgl.LoadTexture(null, windowOrder ? 1 : width, windowOrder ? 1 : height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (windowOrder)
            {
                Rlgl.EnableTexture(texture);
                bool bgra = SystemGl.StoreBgra(width, height);
                Rlgl.DisableTexture();
                if (!bgra)
                {
                    Rlgl.UnloadTexture(texture);
                    texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                }
            }
        }
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);
            throw new InvalidOperationException($"the driver cannot draw into a {width} × {height} picture");
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Copies the picture into the window's viewport (between BeginDrawing and EndDrawing).</summary>
    public void Present(Letterbox box, int windowHeight)
    {
        if (!HasPicture || box.IsEmpty) return;
        int y = windowHeight - box.Y - box.Height; // GL counts rows from the bottom
        bool sameSize = box.Width == _target.Texture.Width && box.Height == _target.Texture.Height;
        if (_state == FrameState.Straight && sameSize)
        {
            // The layer's rows run top first: read from its last GL row up, which the driver sees as no turn at all.
            if (_staticCount > 0) Blit(_static.Id, 0, box.Height, box.Width, 0, 0, box.X, y, box.X + box.Width, y + box.Height);
            Rl.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
            if (_staticCount == 0) Rl.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.PushMatrix();
            Rlgl.Translatef(box.X, box.Y, 0);
            _shown.Draw(null, _staticCount);
            Rlgl.PopMatrix();
            Rl.EndScissorMode();
            return;
        }
        CatchUp();
        if (_state == FrameState.Shown && sameSize)
        {
            // The same picture again (an idle screen is shown anew now and then, as the window keeps nothing
            // between frames): from a copy in the window's order, after the first time a plain memory copy.
            if (!_copyHolds)
            {
                if (_shownCopy.Id == 0 || _shownCopy.Texture.Width != box.Width || _shownCopy.Texture.Height != box.Height)
                {
                    if (_shownCopy.Id != 0) Rl.UnloadRenderTexture(_shownCopy);
                    _shownCopy = LoadPicture(box.Width, box.Height, windowOrder: true);
                }
                Blit(_target.Id, 0, 0, box.Width, box.Height, _shownCopy.Id, 0, box.Height, box.Width, 0);
                _copyHolds = true;
            }
            Blit(_shownCopy.Id, 0, box.Height, box.Width, 0, 0, box.X, y, box.X + box.Width, y + box.Height);
            return;
        }
        // A framebuffer blit: far cheaper than drawing the picture as a textured quad on a software renderer.
        Blit(_target.Id, 0, 0, box.Width, box.Height, 0, box.X, y, box.X + box.Width, y + box.Height);
        _copiedYet = true;
        _state = FrameState.Shown;
    }

    const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    const int GlColorBufferBit = 0x4000;

    /// <summary>The picture as an image, top row first (the caller unloads it).</summary>
    public Raylib_cs.Image Capture()
    {
        CatchUp();
        var image = Rl.LoadImageFromTexture(_target.Texture);
        Rl.ImageFlipVertical(ref image);
        return image;
    }

    void EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        _target = LoadPicture(width, height, windowOrder: false);
        _state = FrameState.Stale;
    }

    static void RequestGlyphs(Node node, GlyphAtlas atlas)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Text { Shown: { } content })
                foreach (var rune in content.EnumerateRunes())
                    // A line break is laid out, never drawn: asking for it would rebuild the whole atlas
                    // on the scene's first frame (~100 ms under llvmpipe) for a glyph no text uses.
                    if (rune.Value != '\n') atlas.Request(rune.Value);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RequestGlyphs(children[i], atlas);
    }

    // ---- the walk ---------------------------------------------------------------

    void Build(Node? root)
    {
        _building.Clear();
        if (root != null) Visit(root, _canvasToPixels, 1f, false);
    }

    void Visit(Node node, in Matrix3x2 parent, float alpha, bool grey)
    {
        if (!node.ActiveSelf || node.MarkedForDestroy) return;
        var m = node.LocalMatrix * parent;

        Image? image = null;
        Text? text = null;
        Line? line = null;
        Selectable? control = null;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image c when c.Enabled && !c.IsDestroyed: image ??= c; break;
                case Text c when c.Enabled && !c.IsDestroyed: text ??= c; break;
                case Line c when c.Enabled && !c.IsDestroyed: line ??= c; break;
                case Selectable c when c.Enabled && !c.IsDestroyed: control ??= c; break;
            }
        }

        // The control's state changes how its own picture is tinted and how its subtree is placed.
        float lighten = 0, shade = 1, childAlpha = 1;
        if (control != null)
        {
            if (!control.Interactable)
            {
                grey = true;
                alpha *= DisabledAlpha;
            }
            else
            {
                if (control is Toggle toggle)
                {
                    if (toggle.IsOn) { lighten += TabOnLighten; m = Matrix3x2.CreateTranslation(0, TabRaise) * m; }
                    else { shade *= TabOffShade; childAlpha = TabOffChildAlpha; }
                }
                if (control is Button && control.IsPressed)
                {
                    shade *= PressShade;
                    m = Matrix3x2.CreateScale(PressScale) * m;
                }
                else if (control.IsHovered) lighten += HoverLighten;
            }
        }

        var size = node.Size;
        if (image != null)
        {
            var tint = image.Color;
            if (lighten > 0) tint = tint.Lerp(Color.White.WithAlpha(tint.A), lighten);
            if (shade < 1) tint = new Color(tint.R * shade, tint.G * shade, tint.B * shade, tint.A);
            DrawImage(image, size, m, Pack(tint, alpha, grey));
        }
        if (text != null && Atlas != null) DrawText(text, size, m, alpha, grey, Atlas);
        if (line != null) DrawLine(line, m, alpha, grey);
        if (control is Slider slider) DrawSlider(slider, size, m, alpha, grey);

        alpha *= childAlpha;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], m, alpha, grey);
    }

    // ---- widgets -----------------------------------------------------------------

    void DrawImage(Image image, Vector2 size, in Matrix3x2 m, uint color)
    {
        if (size.X <= 0 || size.Y <= 0 || color >> 24 == 0) return;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            // No picture: a plain tinted rectangle (dimming layers, flat fills).
            AddRect(_textures.White.Id, m, -size.X / 2, size.Y / 2, size.X / 2, -size.Y / 2, 0.5f, 0.5f, 0.5f, 0.5f, color);
            return;
        }
        if (sprite.IsBlank) return;
        uint texture = _textures.Get(sprite).Id;

        float w = size.X, h = size.Y;
        if (image.PreserveAspect)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
        }

        if (image.SliceBorder <= 0)
        {
            AddRect(texture, m, -w / 2, h / 2, w / 2, -h / 2, 0, 0, 1, 1, color);
            return;
        }

        // 9-slice: corners keep their proportions at SliceBorder × SliceScale canvas units.
        float border = Math.Min(image.SliceBorder, Math.Min(sprite.Width, sprite.Height) / 2f);
        float onScreen = image.SliceBorder * image.SliceScale;
        float dx = Math.Min(onScreen, w / 2), dy = Math.Min(onScreen, h / 2);
        float bu = border / sprite.Width, bv = border / sprite.Height;
        Span<float> xs = [-w / 2, -w / 2 + dx, w / 2 - dx, w / 2];
        Span<float> ys = [h / 2, h / 2 - dy, -h / 2 + dy, -h / 2];
        Span<float> us = [0, bu, 1 - bu, 1];
        Span<float> vs = [0, bv, 1 - bv, 1];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0) continue;
                AddRect(texture, m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], color);
            }
        }
    }

    void DrawText(Text text, Vector2 size, in Matrix3x2 m, float alpha, bool grey, GlyphAtlas atlas)
    {
        var layout = _layouts.GetOrCreateValue(text);
        float cap = text.SizeGroup is { } group ? TextLayout.SharedSize(group, _layoutOf ??= _layouts.GetOrCreateValue, atlas) : float.MaxValue;
        layout.Update(text, new Vector2Size(size.X, size.Y), atlas, cap);
        if (layout.QuadCount == 0) return;
        var baseColor = text.Color;
        if (baseColor.A * alpha <= 0) return;
        uint texture = atlas.TextureId;
        var quads = layout.Quads;

        if (text.Shadow)
        {
            float ox = text.FontSize * 0.05f, oy = -text.FontSize * 0.07f;
            uint shadow = Pack(ShadowColor with { A = ShadowColor.A * baseColor.A }, alpha, false);
            for (int i = 0; i < layout.QuadCount; i++)
            {
                ref var q = ref quads[i];
                AddRect(texture, m, q.X0 + ox, q.Top + oy, q.X1 + ox, q.Bottom + oy, q.U0, q.V0, q.U1, q.V1, shadow);
            }
        }

        uint own = Pack(baseColor, alpha, grey);
        var runColors = layout.RunColors;
        for (int i = 0; i < layout.QuadCount; i++)
        {
            ref var q = ref quads[i];
            uint color = own;
            if (q.ColorIndex >= 0)
            {
                var rc = runColors[q.ColorIndex];
                color = Pack(rc with { A = rc.A * baseColor.A }, alpha, grey);
            }
            AddRect(texture, m, q.X0, q.Top, q.X1, q.Bottom, q.U0, q.V0, q.U1, q.V1, color);
        }
    }

    void DrawLine(Line line, in Matrix3x2 m, float alpha, bool grey)
    {
        Vector2 a, b;
        Matrix3x2 frame;
        if (line.WorldSpace)
        {
            a = new Vector2(line.From.X, line.From.Y) * Node.UnitsPerWorld;
            b = new Vector2(line.To.X, line.To.Y) * Node.UnitsPerWorld;
            frame = _canvasToPixels;
        }
        else
        {
            a = new Vector2(line.From.X, line.From.Y);
            b = new Vector2(line.To.X, line.To.Y);
            frame = m;
        }
        float width = line.Width;
        if (width <= 0) return;
        var c = line.Color;
        if (line.Glow)
        {
            // Mostly additive: bright where it crosses the pitch, without hiding what lies beneath.
            AddCapsule(_textures.Glow.Id, frame, a, b, width * 2.4f, PackGlow(c, alpha, grey, 0.9f, 0.25f));
        }
        AddCapsule(_textures.Disc.Id, frame, a, b, width / 2, Pack(c, alpha, grey));
        if (line.Glow)
            AddCapsule(_textures.Disc.Id, frame, a, b, width * 0.2f, Pack(c.Lerp(Color.White.WithAlpha(c.A), 0.75f), alpha, grey));
    }

    void DrawSlider(Slider slider, Vector2 size, in Matrix3x2 m, float alpha, bool grey)
    {
        if (size.X <= 0 || size.Y <= 0) return;
        float w = size.X, h = size.Y;
        float thickness = Math.Clamp(h * 0.32f, 10f, 28f);
        float r = thickness / 2;
        float left = -w / 2 + r, right = w / 2 - r;
        if (right < left) right = left;
        float knobX = -w / 2 + slider.Value * w;
        float knobR = Math.Max(r * 1.6f, Math.Min(h * 0.45f, 40f));
        if (slider.IsPressed) knobR *= 1.08f;

        AddCapsule(_textures.Disc.Id, m, new(left, 0), new(right, 0), r, Pack(SliderTrack.WithAlpha(0.9f), alpha, grey));
        float fillTo = Math.Clamp(knobX, left, right);
        if (slider.Value > 0) AddCapsule(_textures.Disc.Id, m, new(left, 0), new(fillTo, 0), r, Pack(SliderFill, alpha, grey));
        var knob = new Vector2(knobX, 0);
        AddCapsule(_textures.Glow.Id, m, knob + new Vector2(0, -knobR * 0.15f), knob + new Vector2(0, -knobR * 0.15f), knobR * 1.45f,
            Pack(new Color(0, 0, 0, 0.45f), alpha, false));
        var knobColor = slider.IsHovered && slider.Interactable ? SliderKnob.Lerp(SliderFill, 0.25f) : SliderKnob;
        AddCapsule(_textures.Disc.Id, m, knob, knob, knobR, Pack(knobColor, alpha, grey));
    }

    // ---- quads -------------------------------------------------------------------

    /// <summary>A local axis-aligned rectangle (top &gt; bottom, +y up) mapped through <paramref name="m"/>.</summary>
    void AddRect(uint texture, in Matrix3x2 m, float x0, float top, float x1, float bottom,
        float u0, float v0, float u1, float v1, uint color)
    {
        ref var q = ref _building.Add();
        q.Texture = texture;
        q.Color = color;
        q.A = Vector2.Transform(new Vector2(x0, top), m);
        q.B = Vector2.Transform(new Vector2(x0, bottom), m);
        q.C = Vector2.Transform(new Vector2(x1, bottom), m);
        q.D = Vector2.Transform(new Vector2(x1, top), m);
        q.U0 = u0; q.V0 = v0; q.U1 = u1; q.V1 = v1;
    }

    void AddQuad(uint texture, in Matrix3x2 m, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float u1, uint color)
    {
        ref var q = ref _building.Add();
        q.Texture = texture;
        q.Color = color;
        q.A = Vector2.Transform(a, m);
        q.B = Vector2.Transform(b, m);
        q.C = Vector2.Transform(c, m);
        q.D = Vector2.Transform(d, m);
        q.U0 = u0; q.V0 = 0; q.U1 = u1; q.V1 = 1;
    }

    /// <summary>A round-ended band of radius <paramref name="r"/> from a to b: a round texture cut in three along the band.</summary>
    void AddCapsule(uint texture, in Matrix3x2 m, Vector2 a, Vector2 b, float r, uint color)
    {
        if (color >> 24 == 0 && (color & 0xFFFFFF) == 0) return;
        var d = b - a;
        float length = d.Length();
        var dir = length > 1e-4f ? d / length : Vector2.UnitX;
        var n = new Vector2(-dir.Y, dir.X) * r;
        var back = dir * r;
        AddQuad(texture, m, a - back + n, a - back - n, a - n, a + n, 0f, 0.5f, color);
        if (length > 1e-4f) AddQuad(texture, m, a + n, a - n, b - n, b + n, 0.5f, 0.5f, color);
        AddQuad(texture, m, b + n, b - n, b + back - n, b + back + n, 0.5f, 1f, color);
    }

    // ---- colour ------------------------------------------------------------------

    /// <summary>Premultiplied RGBA8, with the subtree's opacity and, for disabled controls, in grey.</summary>
    static uint Pack(Color c, float alpha, bool grey)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        float r = c.R, g = c.G, b = c.B;
        if (grey) r = g = b = 0.3f * r + 0.59f * g + 0.11f * b;
        return Bytes(r * a, g * a, b * a, a);
    }

    /// <summary>A premultiplied colour whose coverage is only <paramref name="occlusion"/> of its light, so it mostly adds.</summary>
    static uint PackGlow(Color c, float alpha, bool grey, float intensity, float occlusion)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        float r = c.R, g = c.G, b = c.B;
        if (grey) r = g = b = 0.3f * r + 0.59f * g + 0.11f * b;
        float k = a * intensity;
        return Bytes(r * k, g * k, b * k, a * occlusion);
    }

    static uint Bytes(float r, float g, float b, float a) =>
        B8(r) | (uint)B8(g) << 8 | (uint)B8(b) << 16 | (uint)B8(a) << 24;

    static byte B8(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        if (_static.Id != 0) Rl.UnloadRenderTexture(_static);
        if (_shownCopy.Id != 0) Rl.UnloadRenderTexture(_shownCopy);
        _target = _static = _shownCopy = default;
        _textures.Dispose();
    }
}
