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
    private readonly Subscriptions _viewEvents = new();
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
        Watch(_popups);
        Watch(_overlays);
        UpdatePause();
    }

    private void StopWatchingBlockingViews()
    {
        _viewEvents.Clear();
        _popups = _overlays = null;
        SetPaused(false);
    }

    private void Watch(ContentManagerBase? manager)
    {
        if (manager is null) return;
        _viewEvents.Add(_viewChanged!, h => manager.ActiveViewChanged += h, h => manager.ActiveViewChanged -= h);
        _viewEvents.Add(_viewChanged!, h => manager.Closed += h, h => manager.Closed -= h);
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
