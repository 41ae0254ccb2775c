using LaserCup.Engine;

namespace LaserCup.FrontEnd;

/// <summary>
/// The menu's display row: two tabs, 窗口 and 全屏, that switch the window as F11 does. The lit tab follows
/// the window itself, so F11 pressed while the menu is open shows at once.
/// </summary>
public sealed class DisplayModeTabs : Component
{
    Toggle _windowed = null!, _fullScreen = null!;

    protected override void Awake()
    {
        _windowed = Elements.Get<Toggle>(Node, "Panel/" + MenuPanelBuilder.WindowedToggle);
        _fullScreen = Elements.Get<Toggle>(Node, "Panel/" + MenuPanelBuilder.FullScreenToggle);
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
    }
}
