using LaserCup.Engine;

namespace LaserCup;

/// <summary>
/// The menu's display row: two tabs, 窗口 and 全屏, that switch the window as F11 does. The lit tab follows
/// the window itself, so F11 pressed while the menu is open shows at once.
/// </summary>
public sealed class DisplayModeTabs : Component
{
    Toggle _windowed = null!, _fullScreen = null!;
    Image _windowedImage = null!, _fullScreenImage = null!;
    Text _windowedText = null!, _fullScreenText = null!;

    protected override void Awake()
    {
        _windowed = Elements.Get<Toggle>(Node, "Panel/" + MenuPanelBuilder.WindowedToggle);
        _fullScreen = Elements.Get<Toggle>(Node, "Panel/" + MenuPanelBuilder.FullScreenToggle);
        _windowedImage = Elements.On<Image>(_windowed.Node);
        _fullScreenImage = Elements.On<Image>(_fullScreen.Node);
        _windowedText = Elements.TextAt(_windowed.Node, "Label");
        _fullScreenText = Elements.TextAt(_fullScreen.Node, "Label");
        _windowed.AddListener(on => { if (on) Runtime.Window.RequestFullScreen(false); });
        _fullScreen.AddListener(on => { if (on) Runtime.Window.RequestFullScreen(true); });
    }

    protected override void Update(float deltaSeconds)
    {
        bool full = Runtime.Window.FullScreen;
        if (_fullScreen.IsOn != full || _windowed.IsOn == full)
        {
            _fullScreen.SetIsOnWithoutNotify(full);
            _windowed.SetIsOnWithoutNotify(!full);
        }
        Light(_fullScreenImage, _fullScreenText, full);
        Light(_windowedImage, _windowedText, !full);
    }

    static void Light(Image image, Text text, bool on)
    {
        var fill = on ? Theme.Gold : Theme.NavyBorder;
        var ink = on ? Theme.Ink : Color.White;
        if (image.Color != fill) image.Color = fill;
        if (text.Color != ink) text.Color = ink;
    }
}
