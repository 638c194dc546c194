/*
 * Drives the waiting line with a coroutine that checks whether the front entry may open, waits for
 * the end of the frame, then pops and shows it. StartLine is the way into it after a request, a
 * closing, a panel's opening or the end of a panel's animations. A run held back by a blacklist or
 * by animations ends after leaving a handler on a panel event, and that handler starts the next
 * run.
 */
using System.Collections;
using Engine;
using Engine.Routines;
using ZorvanCoroutine;
using ZorvanNavigation.Models;

namespace ZorvanNavigation;

public partial class PopupManager
{
    private Action<string>? _panelOpeningHandler;
    private Action<bool>? _animationsFinishedHandler;
    private IPanelAnimationsHandler? _animatedPanel;
    private Action? _restartLineHandler;
    private bool _waitingForPanel;

    /// <summary>Whether the front of the line may open now; with <paramref name="shouldRegisterForPanelOpen"/>, a front held back
    /// by a blacklist makes the line wait for the next panel (the line routine stops).</summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen = false)
    {
        var front = _waitStackQueue.PeekStack();
        // A forced front skips both blacklist checks but not the master switch; with the switch
        // off it is judged like other entries.
        if (ShouldOpenPopup && front?.Params is { ForceShow: true }) return true;
        var acceptable = ActiveView is null || !IsBlacklisted(ActiveView.ContentType);
        if (acceptable)
        {
            if (front is null) return ShouldOpenPopup;
            var frontBlacklisted = IsBlacklisted(front.Params);
            // With the argument false, a blacklisted front just gives false and a run under way
            // goes on; with it true, the same front falls through to the wait, even while
            // ShouldOpenPopup is off.
            if (!frontBlacklisted || !shouldRegisterForPanelOpen) return ShouldOpenPopup && !frontBlacklisted;
        }
        else if (!shouldRegisterForPanelOpen) return false;
        WaitForNextPanel();
        return false;
    }

    /// <summary>Goes idle, then starts the line again one physics step's duration (real time) later.</summary>
    protected override void ContentClosed(bool isSuccess)
    {
        // The base call clears ActiveView first; otherwise the restarted run would end at its
        // active-view check.
        base.ContentClosed(isSuccess);
        _restartLineHandler ??= RestartLine;
        CoroutineController.DoAfterFixedUpdate(_restartLineHandler);
    }

    /// <summary>Stops listening to the panels when the manager goes away.</summary>
    protected override void OnDestroy()
    {
        StopWaitingForPanel();
        StopWaitingForAnimations();
    }

    private void RestartLine() => StartLine(false);

    // One line routine at a time: each start replaces the run under way.
    private void StartLine(bool skipAnimations)
    {
        if (!IsActiveAndEnabled) return;
        _openFromQueueCoroutine = OpenFromQueue(skipAnimations);
        CoroutineController.StartCoroutine(_openFromQueueCoroutine, overrideIfExists: true);
    }

    private IEnumerator OpenFromQueue(bool skipAnimations)
    {
        while (true)
        {
            // The answer is taken before the frame ends and used after it. While ShouldOpenPopup
            // is off the loop asks again each frame; for a blacklisted front this call stops the
            // very routine it runs in.
            var shouldOpen = ShouldOpen(true);
            yield return WaitForEndOfFrame.Instance;
            if (shouldOpen) break;
        }
        // The entry stays in the line; ContentClosed starts the next run.
        if (ActiveView is not null) yield break;
        if (!skipAnimations && Nav.Panel?.ActivePanelView is IPanelAnimationsHandler panel && !panel.IsAnimationsFinished())
        {
            WaitForAnimations(panel);
            yield break;
        }
        // Popping comes before showing, so an entry whose view cannot be found leaves the line
        // instead of blocking it.
        if (_waitStackQueue.Count > 0) Show(_waitStackQueue.Pop()!);
        else AllPopupsClosed?.Invoke();
    }

    // The open and the restore form of showing an entry; none when the view does not open.
    private ContentBase? Show(ViewInfo info)
    {
        var view = Initialize(info.Params);
        if (view is not PopupView popup) return view;
        var opened = info.Restore ? popup.RestorePopup(info.RestoreArgs) : popup.OpenPopup(info.Params!);
        return opened ? popup : null;
    }

    private bool IsBlacklisted(PopupParams? popupParams) => popupParams is not null && IsBlacklisted(popupParams.ContentType);

    /// <summary>
    /// With no panel shown, nothing is blacklisted.
    /// </summary>
    private bool IsBlacklisted(string contentType)
    {
        var panel = Nav.Panel?.ActiveView;
        return panel is not null
            && _panelBlackListDictionary.TryGetValue(panel.ContentType, out var list)
            && list?.List is { } forbidden && forbidden.Contains(contentType);
    }

    private void WaitForNextPanel()
    {
        // The flag keeps repeated waits from adding the handler twice.
        if (Nav.Panel is { } panels && !_waitingForPanel)
        {
            _panelOpeningHandler ??= OnPanelOpening;
            panels.Opening += _panelOpeningHandler;
            _waitingForPanel = true;
        }
        if (_openFromQueueCoroutine is not null && CoroutineController.IsCoroutineRunning(_openFromQueueCoroutine))
            CoroutineController.StopCoroutine(_openFromQueueCoroutine);
    }

    /// <summary>
    /// A refresh of the shown panel raises Opening too; a front still blacklisted then simply waits
    /// again.
    /// </summary>
    private void OnPanelOpening(string contentType)
    {
        StopWaitingForPanel();
        StartLine(false);
    }

    private void StopWaitingForPanel()
    {
        if (!_waitingForPanel) return;
        _waitingForPanel = false;
        if (Nav.Panel is { } panels) panels.Opening -= _panelOpeningHandler;
    }

    private void WaitForAnimations(IPanelAnimationsHandler panel)
    {
        StopWaitingForAnimations();
        _animationsFinishedHandler ??= OnAnimationsFinished;
        panel.AllAnimationsFinished += _animationsFinishedHandler;
        _animatedPanel = panel;
    }

    private void OnAnimationsFinished(bool isSkipped)
    {
        StopWaitingForAnimations();
        StartLine(true);
    }

    /// <summary>
    /// The panel is remembered so that the handler comes off the one it was added to, even if
    /// another is shown by now.
    /// </summary>
    private void StopWaitingForAnimations()
    {
        if (_animatedPanel is null) return;
        _animatedPanel.AllAnimationsFinished -= _animationsFinishedHandler;
        _animatedPanel = null;
    }
}
