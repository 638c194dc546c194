using Engine;
using Engine.App;
using ZorvanUtils;
using ZorvanNavigation.Models;

namespace ZorvanNavigation;

/// <summary>Static front to the three navigation managers and the back-button rule.</summary>
public class Nav : TevNavigation
{
    /// <summary>Two back presses on the main menu within this many milliseconds quit.</summary>
    public const double QuitPressInterval = 1000;

    private static readonly List<Func<bool>> BackHandlers = new();
    private static DateTime _lastQuitRequested = DateTime.MinValue;
    private static PanelManager? _panel;
    private static PopupManager? _popup;
    private static OverlayManager? _overlay;

    /// <summary>The clock the back-button rule reads; tests replace it.</summary>
    internal static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The live panel manager, searched for when none is cached.</summary>
    public static PanelManager? Panel
    {
        get
        {
            if (!_panel.IsLive()) _panel = World.HasCurrent ? World.Current.FindObjectOfType<PanelManager>() : null;
            return _panel;
        }
    }

    /// <summary>The live popup manager, searched for when none is cached.</summary>
    public static PopupManager? Popup
    {
        get
        {
            if (!_popup.IsLive()) _popup = World.HasCurrent ? World.Current.FindObjectOfType<PopupManager>() : null;
            return _popup;
        }
    }

    /// <summary>The live overlay manager, searched for when none is cached.</summary>
    public static OverlayManager? Overlay
    {
        get
        {
            if (!_overlay.IsLive()) _overlay = World.HasCurrent ? World.Current.FindObjectOfType<OverlayManager>() : null;
            return _overlay;
        }
    }

    /// <summary>The device back button: closes a closable popup, goes to the main menu, or quits on a second press within a second.</summary>
    /// <remarks>
    /// A press that closes a popup (one whose close button is shown) does nothing else: it neither changes the panel
    /// nor counts towards quitting, so closing a popup and pressing again at once does not quit the game.
    /// Where the panel table has no main menu panel the shown panel is the top of the game, and the double press
    /// quits from there: changing to a panel that does not exist would only close the shown one and leave nothing.
    /// </remarks>
    public static void HandleEscapeButton()
    {
        if (Popup is { ActivePopupView: { CloseButton: { } close } } popups && close.SceneObject.ActiveSelf)
        {
            popups.Close();
            return;
        }
        for (var i = BackHandlers.Count - 1; i >= 0; i--)
            if (BackHandlers[i]()) return;
        var panels = Panel;
        var active = panels?.ActivePanelView;
        if (panels is null || active is null) return;
        if (active.ContentType != CommonContentTypes.MainMenuPanel && panels.Definitions.ContainsKey(CommonContentTypes.MainMenuPanel))
        {
            panels.ChangePanel(CommonContentTypes.MainMenuPanel);
            return;
        }
        var now = UtcNow();
        var sinceLast = (now - _lastQuitRequested).TotalMilliseconds;
        if (sinceLast >= 0 && sinceLast < QuitPressInterval) Application.Quit();
        else _lastQuitRequested = now;
    }

    /// <summary>
    /// Lets <paramref name="handler"/> take the back button first while it is added: it returns true when it used the
    /// press (an open sheet that closes), and the press then neither changes the panel nor counts towards quitting.
    /// The handler added last is asked first.
    /// </summary>
    public static void AddBackHandler(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        BackHandlers.Add(handler);
    }

    /// <summary>Stops asking <paramref name="handler"/> about the back button.</summary>
    public static void RemoveBackHandler(Func<bool> handler) => BackHandlers.Remove(handler);

    /// <summary>Forgets the cached managers and the last back press (tests).</summary>
    internal static void ResetForTests()
    {
        BackHandlers.Clear();
        _panel = null;
        _popup = null;
        _overlay = null;
        _lastQuitRequested = DateTime.MinValue;
        UtcNow = static () => DateTime.UtcNow;
    }
}
