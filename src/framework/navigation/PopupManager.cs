using Engine;
using ZorvanNavigation.Models;
using ZorvanUtils;
using ZorvanUtils.SerializableDictionary;

namespace ZorvanNavigation;

/// <summary>Shows popups one at a time from a waiting line with two ends, under per-panel blacklists.</summary>
/// <remarks>
/// A request (<see cref="Register(PopupParams)"/>) joins the line at the back (<see cref="NavigationType.Queue"/>) or
/// the front (<see cref="NavigationType.Stack"/>); a line routine then opens the front entry once the screen is free:
/// no popup shown, the front not blacklisted on the shown panel (unless forced), the panel's animations over and
/// <see cref="ShouldOpenPopup"/> on. A blacklisted front waits for the next panel to open. Each request, each closing,
/// a panel's opening after such a wait, and the end of a panel's animations start the routine again; it opens at
/// most one popup per run, and one start replaces the run under way.
/// </remarks>
public partial class PopupManager : ContentManagerBase
{
    /// <summary>One entry of the line: open with parameters, or restore with arguments for the view.</summary>
    public sealed class ViewInfo
    {
        private ViewInfo(PopupParams? parameters, bool restore, object? restoreArgs)
        {
            Params = parameters;
            Restore = restore;
            RestoreArgs = restoreArgs;
        }

        /// <summary>The popup's parameters.</summary>
        public PopupParams? Params { get; }

        /// <summary>True to restore the popup rather than open it.</summary>
        public bool Restore { get; }

        /// <summary>Handed to the view on restore.</summary>
        public object? RestoreArgs { get; }

        /// <summary>An entry that opens the popup with <paramref name="parameters"/>.</summary>
        public static ViewInfo CreateOpenInfo(PopupParams parameters) => new(parameters, false, null);

        /// <summary>An entry that restores <paramref name="contentType"/> with the parameters of its last opening (none if never opened).</summary>
        public static ViewInfo CreateRestoreInfo(string contentType, object? restoreArgs) =>
            new(Nav.Popup?.GetPopupView(contentType)?.Params as PopupParams, true, restoreArgs);
    }

    /// <summary>A list of content types, as the scene stores it.</summary>
    [Serializable]
    public sealed class ListContainer
    {
        /// <summary>The content types.</summary>
        public List<string> List;

        /// <summary>A list of <paramref name="items"/>.</summary>
        public ListContainer(params string[] items) => List = new List<string>(items);
    }

    /// <summary>Per panel content type, the popups forbidden on that panel.</summary>
    [Serializable]
    public sealed class PanelBlackListDictionary : SerializableDictionary<string, ListContainer>
    {
    }

    [SerializeField] private List<string> _popupsWithTransparentBackground = new();
    [SerializeField] private PanelBlackListDictionary _panelBlackListDictionary = new();
    [SerializeField] private ListContainer _noDuplicateList = new();
    private readonly StackQueue<ViewInfo> _waitStackQueue = new();
    private System.Collections.IEnumerator? _openFromQueueCoroutine;

    /// <summary>Master switch: while false, no popup leaves the line.</summary>
    public bool ShouldOpenPopup = true;

    /// <summary>Creates the manager with its own logger.</summary>
    public PopupManager() => Log = new ZorLog("PopupManager", DebugLevels.Info);

    /// <summary>Raised whenever a popup or a restore is requested.</summary>
    public event Action? IncomingPopupScreen;

    /// <summary>Raised when the line routine finds nothing to show and no popup is active.</summary>
    public event Action? AllPopupsClosed;

    /// <summary>The active view as a popup.</summary>
    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>Popups behind which the screen is not dimmed.</summary>
    public List<string> PopupsWithTransparentBackground => _popupsWithTransparentBackground;

    /// <summary>Per panel, the popups forbidden on it.</summary>
    public PanelBlackListDictionary PanelBlackLists => _panelBlackListDictionary;

    /// <summary>Content types that may not be requested while one is shown or waiting.</summary>
    public List<string> NoDuplicateList => _noDuplicateList.List;

    /// <summary>True when the line is empty.</summary>
    public bool IsQueueStackEmpty => _waitStackQueue.Count == 0;

    /// <summary>Requests <paramref name="contentType"/> through the line.</summary>
    public void Register(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Register(new PopupParams(contentType, navigationType));

    /// <summary>Requests a popup through the line.</summary>
    public void Register(PopupParams popupToBeOpened)
    {
        ArgumentNullException.ThrowIfNull(popupToBeOpened);
        Log.Debug("REGISTER POPUP: " + popupToBeOpened);
        var info = ViewInfo.CreateOpenInfo(popupToBeOpened);
        var contentType = popupToBeOpened.ContentType;
        if (_noDuplicateList.List.Contains(contentType) && (CompareActiveContentType(contentType) || ExistsInQueue(contentType)))
        {
            Log.Error("Same content with type " + contentType + " exists in queue. Discarding...");
            return;
        }
        IncomingPopupScreen?.Invoke();
        if (IsBlacklisted(popupToBeOpened) || !ShouldOpen(false)) popupToBeOpened.NavigationType = NavigationType.Stack;
        if (popupToBeOpened.NavigationType == NavigationType.Stack) _waitStackQueue.Push(info);
        else _waitStackQueue.Enqueue(info);
        StartLine(false);
    }

    /// <summary>Requests that a popup opened before be shown again, ahead of everything waiting; false if it was never opened.</summary>
    public bool Restore(string contentType, object? restoreArgs = null)
    {
        var info = ViewInfo.CreateRestoreInfo(contentType, restoreArgs);
        if (info.Params is null)
        {
            Log.Error("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!");
            return false;
        }
        Log.Debug("REGISTER POPUP FOR RESTORE: " + info.Params);
        IncomingPopupScreen?.Invoke();
        _waitStackQueue.Push(info);
        StartLine(false);
        return true;
    }

    /// <summary>Opens <paramref name="contentType"/> at once, bypassing the line and its rules; call it only while no popup is shown.</summary>
    public ContentBase? Open(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Show(ViewInfo.CreateOpenInfo(new PopupParams(contentType, navigationType)));

    /// <summary>Closes the active popup if it is <paramref name="contentType"/>; with none active, as <see cref="Close()"/>.</summary>
    public void Close(string contentType)
    {
        if (ActiveView is not null && ActiveView.ContentType != contentType)
        {
            Log.Warning("Popup is NOT active: " + contentType);
            return;
        }
        Close();
    }

    /// <summary>Closes the active popup with its closing animation.</summary>
    public override void Close()
    {
        Log.Debug("Closing...");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view...", "Close");
        popup.ClosePopup();
    }

    /// <summary>Closes the active popup at once if it is <paramref name="contentType"/>; with none active, as <see cref="CloseNow()"/>.</summary>
    public void CloseNow(string contentType)
    {
        if (ActiveView is not null && ActiveView.ContentType != contentType)
        {
            Log.Warning("Popup is NOT active: " + contentType);
            return;
        }
        CloseNow();
    }

    /// <summary>Closes the active popup at once, without animation.</summary>
    public void CloseNow()
    {
        Log.Debug("Closing Now!");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view Now!", "Close");
        popup.ClosePopupNow();
    }

    /// <summary>Forwards to the active popup's close button.</summary>
    public void CloseButtonClicked()
    {
        if (ActivePopupView is not { } popup)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        popup.CloseButtonClicked();
    }

    /// <summary>The view registered under <paramref name="contentType"/> as a popup, or none.</summary>
    public PopupView? GetPopupView(string contentType) =>
        Definitions.TryGetValue(contentType, out var view) ? view as PopupView : null;

    /// <summary>Clears the line.</summary>
    public void EmptyQueue() => _waitStackQueue.Clear();

    /// <summary>True when an entry of the line has <paramref name="contentType"/>.</summary>
    public bool ExistsInQueue(string contentType)
    {
        foreach (var info in _waitStackQueue)
            if (info.Params?.ContentType == contentType) return true;
        return false;
    }

    /// <summary>The waiting content types from front to back (tests and debug screens).</summary>
    public List<string> WaitingContentTypes()
    {
        var types = new List<string>(_waitStackQueue.Count);
        foreach (var info in _waitStackQueue) types.Add(info.Params?.ContentType ?? "");
        return types;
    }
}
