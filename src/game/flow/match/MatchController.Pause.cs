using Engine;
using Engine.Ui;
using ZorvanNavigation;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace Game.Scripts.Flow;

public partial class MatchController
{
    private ContentManagerBase? _popups;
    private ContentManagerBase? _overlays;
    private Action<string>? _viewChanged;
    private bool _pausedByView;
    private float _timeScaleBeforePause = 1f;

    /// <summary>
    /// True while a popup or overlay that takes the pointer is shown (settings, no internet, update required): the
    /// game's time stands still, so no competitor moves and no item is sold behind it. The upgrade panel is part of
    /// the level, not such a view: it stops only the player.
    /// </summary>
    public bool IsPausedByView => _pausedByView;

    private void WatchBlockingViews()
    {
        _viewChanged ??= _ => UpdatePause();
        _popups = Nav.Popup;
        _overlays = Nav.Overlay;
        Listen(_popups, true);
        Listen(_overlays, true);
        UpdatePause();
    }

    private void StopWatchingBlockingViews()
    {
        Listen(_popups, false);
        Listen(_overlays, false);
        _popups = _overlays = null;
        SetPaused(false);
    }

    private void Listen(ContentManagerBase? manager, bool on)
    {
        if (manager is null) return;
        if (on)
        {
            manager.ActiveViewChanged += _viewChanged;
            manager.Closed += _viewChanged;
        }
        else
        {
            manager.ActiveViewChanged -= _viewChanged;
            manager.Closed -= _viewChanged;
        }
    }

    private void UpdatePause() => SetPaused(!_hasEnded && (TakesPointer(_popups) || TakesPointer(_overlays)));

    private void SetPaused(bool paused)
    {
        if (paused == _pausedByView) return;
        _pausedByView = paused;
        if (paused)
        {
            _timeScaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else Time.TimeScale = _timeScaleBeforePause;
    }

    // A view takes the pointer when anything in it catches pointer hits (a dimming background, a card, a button).
    private static bool TakesPointer(ContentManagerBase? manager)
    {
        if (manager is null || !manager.IsLive() || manager.ActiveView is not { } view || !view.IsLive()) return false;
        var graphics = view.SceneObject.GetComponentsInChildren<Graphic>(true);
        for (var i = 0; i < graphics.Count; i++)
            if (graphics[i].RaycastTarget) return true;
        return false;
    }
}
