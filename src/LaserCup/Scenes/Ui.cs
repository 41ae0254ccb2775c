using System.Numerics;
using LaserCup.Engine;

namespace LaserCup.Scenes;

/// <summary>The game's palette and type sizes, shared by every screen.</summary>
public static class Theme
{
    public static readonly Color Navy = Color.FromBytes(0x14, 0x21, 0x3D, 235);
    public static readonly Color NavyBorder = Color.FromBytes(0x2B, 0x4A, 0x7E);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD2, 0x3F);
    public static readonly Color Red = Color.FromBytes(0xE6, 0x39, 0x46);
    public static readonly Color Blue = Color.FromBytes(0x3A, 0x86, 0xFF);
    public static readonly Color Ink = Color.FromBytes(0x14, 0x21, 0x3D);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Muted = Color.FromBytes(0xB8, 0xC4, 0xD9);

    public const float Title = 64;
    public const float Body = 44;
    public const float Small = 32;
    public const float Margin = 48;
    public const float CanvasWidth = 1080;
    public const float CanvasHeight = 1920;

    /// <summary>The night sky behind the pitch and the start-up screen.</summary>
    public static readonly Color Night = Color.FromBytes(0x0B, 0x12, 0x26);
    /// <summary>Line height of multi-line text as a multiple of the font size (what CJK faces such as Noto Sans CJK give).</summary>
    public const float LineSpacing = 1.45f;
    /// <summary>Height of the home screen's top bar (coins, menu), which stays visible over every screen.</summary>
    public const float TopBarHeight = 140;
    /// <summary>Canvas y of the top bar's lower edge.</summary>
    public const float TopBarBottom = CanvasHeight / 2 - TopBarHeight;
}

public enum ButtonStyle { Gold, Blue, Navy, Red }

/// <summary>
/// Small builders for scene elements, so that a screen builder reads like the screen. Positions and sizes
/// are canvas units relative to the parent's centre.
/// </summary>
public static class Ui
{
    /// <summary>A plain element at its place and size; without a parent it stands alone until added.</summary>
    public static Node Node(Node? parent, string name, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var n = new Node(name, parent) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };
        return n;
    }

    /// <summary>A rounded navy panel that catches clicks, so nothing beneath it reacts.</summary>
    public static Node Panel(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Node(parent, name, x, y, w, h);
        var img = n.AddComponent(new Image { SliceBorder = 32, SliceScale = 0.75f });
        img.SetSprite("ui/panel");
        return n;
    }

    /// <summary>A full-canvas translucent layer that dims and blocks what lies beneath.</summary>
    public static Node Dim(Node parent, string name = "Dim")
    {
        var n = Node(parent, name, 0, 0, Theme.CanvasWidth * 2, Theme.CanvasHeight * 2);
        n.AddComponent(new Image { Color = Theme.Dim });
        return n;
    }

    public static Image Image(Node parent, string name, string? sprite, float x, float y, float w, float h, Color? color = null, bool raycast = false)
    {
        var n = Node(parent, name, x, y, w, h);
        var img = n.AddComponent(new Image { Color = color ?? Color.White, RaycastTarget = raycast, PreserveAspect = false });
        if (sprite != null) img.SetSprite(sprite);
        return img;
    }

    public static Text Label(Node parent, string name, string text, float x, float y, float w, float h,
        float size = Theme.Body, Color? color = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var n = Node(parent, name, x, y, w, h);
        return n.AddComponent(new Text { Content = text, FontSize = size, Color = color ?? Color.White, Align = align, Shadow = shadow });
    }

    /// <summary>A rounded button with a child text "Text" (the label). A gold one is its screen's main button, focused first.</summary>
    public static Button Button(Node parent, string name, string label, float x, float y, float w, float h,
        ButtonStyle style = ButtonStyle.Gold, float size = Theme.Body)
    {
        var n = Node(parent, name, x, y, w, h);
        var img = n.AddComponent(new Image { Color = Fill(style), SliceBorder = 40, SliceScale = 0.6f });
        img.SetSprite("ui/button");
        var textColor = style == ButtonStyle.Gold ? Theme.Ink : Color.White;
        Label(n, "Text", label, 0, 4, w - 24, h, size, textColor);
        return n.AddComponent(new Button { FocusDefault = style == ButtonStyle.Gold });
    }

    /// <summary>A square icon button (arrows, menu, plus).</summary>
    public static Button IconButton(Node parent, string name, string sprite, float x, float y, float size, Color? color = null)
    {
        var n = Node(parent, name, x, y, size, size);
        n.AddComponent(new Image { Color = color ?? Color.White }).SetSprite(sprite);
        return n.AddComponent(new Button());
    }

    public static Color Fill(ButtonStyle style) => style switch
    {
        ButtonStyle.Gold => Theme.Gold,
        ButtonStyle.Blue => Theme.Blue,
        ButtonStyle.Red => Theme.Red,
        _ => Theme.NavyBorder,
    };

    /// <summary>A page-tab toggle with a centred label.</summary>
    /// <summary>A page tab; a <paramref name="lit"/> one turns gold while it is the chosen one (a setting's tabs).</summary>
    public static Toggle Tab(Node parent, string name, string label, float x, float y, float w, float h, ToggleGroup? group = null,
        bool lit = false, float fontSize = Theme.Small)
    {
        var n = Node(parent, name, x, y, w, h);
        n.AddComponent(new Image { Color = Theme.NavyBorder }).SetSprite("ui/tab");
        Label(n, "Label", label, 0, 0, w, h, fontSize);
        var t = n.AddComponent(new Toggle());
        t.Group = group;
        if (lit) n.AddComponent(new TabLight());
        return t;
    }

    public static Slider Slider(Node parent, string name, float x, float y, float w, float h, float value)
    {
        var n = Node(parent, name, x, y, w, h);
        n.AddComponent(new Image { Color = Color.Clear, RaycastTarget = true });
        var s = n.AddComponent(new Slider());
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A dim layer over the canvas below the top bar: blocks the pitch but leaves coins and menu usable.</summary>
    public static Node ScreenDim(Node parent, string name = "Dim", float alpha = 0.55f)
    {
        float bottom = -Theme.CanvasHeight / 2, top = Theme.TopBarBottom;
        var n = Node(parent, name, 0, (bottom + top) / 2, Theme.CanvasWidth, top - bottom);
        n.AddComponent(new Image { Color = new Color(0, 0, 0, alpha) });
        return n;
    }

    /// <summary>
    /// A modal screen: a full-canvas dim layer under whatever the caller adds (usually a "Panel"). The dim is
    /// a little deeper than a screen's, so the screen beneath does not show through the panel.
    /// </summary>
    public static Node Overlay(Node parent, string name, float alpha = 0.7f)
    {
        var n = Node(parent, name, 0, 0, Theme.CanvasWidth, Theme.CanvasHeight);
        Elements.On<Image>(Dim(n)).Color = new Color(0, 0, 0, alpha);
        return n;
    }

    /// <summary>
    /// The panel of a modal screen: <see cref="Panel"/> over an opaque rounded backing "Backing", so that
    /// nothing of the screen beneath shows through it.
    /// </summary>
    public static Node ModalPanel(Node overlay, string name, float x, float y, float w, float h)
    {
        Pop(Backing(overlay, x, y, w, h));
        return Pop(Panel(overlay, name, x, y, w, h));
    }

    /// <summary>An opaque rounded plate "Backing" for a translucent panel of that size, so nothing beneath shows through.</summary>
    public static Node Backing(Node parent, float x, float y, float w, float h)
    {
        var back = Node(parent, "Backing", x, y, w - 8, h - 8);
        back.AddComponent(new Image { Color = Color.FromBytes(0x10, 0x1A, 0x30), SliceBorder = 40, SliceScale = 0.6f, RaycastTarget = false })
            .SetSprite("ui/button");
        return back;
    }

    /// <summary>
    /// Lets a box arrive with a short grow each time it is shown, instead of popping up still. Only for boxes
    /// whose contents nothing places in canvas space while they grow (marks that follow a button do).
    /// </summary>
    public static Node Pop(Node node)
    {
        node.AddComponent(new PopIn { FromScale = 0.94f });
        return node;
    }

    /// <summary>The height of <paramref name="lines"/> lines of text at <paramref name="size"/>.</summary>
    public static float TextHeight(int lines, float size) => lines * size * Theme.LineSpacing;
}

/// <summary>
/// Stacks left-aligned text blocks downward from a top edge, so a page of prose reads as one column
/// without hand-placed y values.
/// </summary>
public sealed class TextColumn(Node parent, float top, float width, float x = 0)
{
    float _cursor = top;

    /// <summary>The lower edge of the last block.</summary>
    public float Bottom => _cursor;

    public Text Add(string name, float size, Color color, params string[] lines)
    {
        float h = Ui.TextHeight(lines.Length, size);
        var text = Ui.Label(parent, name, string.Join('\n', lines), x, _cursor - h / 2, width, h, size, color, TextAlign.Left);
        _cursor -= h;
        return text;
    }

    public void Gap(float units) => _cursor -= units;
}

/// <summary>Colours its tab by the toggle's state each frame, so a choice set from elsewhere (F11, a launch option) shows at once.</summary>
public sealed class TabLight : Component
{
    Toggle _toggle = null!;
    Image _image = null!;
    Text _text = null!;

    protected override void Awake()
    {
        _toggle = Elements.On<Toggle>(Node);
        _image = Elements.On<Image>(Node);
        _text = Elements.TextAt(Node, "Label");
    }

    protected override void Update(float deltaSeconds)
    {
        var fill = _toggle.IsOn ? Theme.Gold : Theme.NavyBorder;
        var ink = _toggle.IsOn ? Theme.Ink : Color.White;
        if (_image.Color != fill) _image.Color = fill;
        if (_text.Color != ink) _text.Color = ink;
    }
}
