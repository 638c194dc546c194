using ZorvanCoroutine;
using ZorvanNavigation.Models;

namespace ZorvanNavigation;

public abstract partial class ContentManagerBase
{
    private Action? _doAfterCloseAction;
    private Action? _contentOpenedHandler;
    private Action<bool>? _contentClosedHandler;
    private Action<string>? _closedForPendingActionHandler;
    private Action? _runPendingActionHandler;

    /// <summary>Raises <see cref="Closing"/> when a view is active; the layers extend it to close the view.</summary>
    public virtual void Close()
    {
        if (ActiveView is not null) Closing?.Invoke(ActiveView.ContentType);
    }

    /// <summary>Refreshes the active view with new parameters of <paramref name="contentType"/>.</summary>
    public virtual void UpdateContent(string contentType) => UpdateContent(new ContentParams(contentType));

    /// <summary>Refreshes the active view when its content type matches the parameters'.</summary>
    public virtual void UpdateContent(ContentParams contentToBeUpdated)
    {
        if (contentToBeUpdated is null || ActiveView is null || ActiveView.ContentType != contentToBeUpdated.ContentType) return;
        var view = Activate(contentToBeUpdated);
        view?.UpdateContent(contentToBeUpdated);
    }

    /// <summary>Closes the active view and runs <paramref name="onClosed"/> afterwards (at once when none is active).</summary>
    /// <remarks>
    /// The action runs one physics step's duration of real time after the manager's <see cref="Closed"/>, so that a
    /// view opened by it does not share a frame with the one that just closed. A later call replaces a pending action.
    /// </remarks>
    public void CloseAndDo(Action? onClosed)
    {
        if (ActiveView is null)
        {
            onClosed?.Invoke();
            return;
        }
        if (onClosed is not null) _doAfterCloseAction = onClosed;
        _closedForPendingActionHandler ??= OnClosedForPendingAction;
        Closed += _closedForPendingActionHandler;
        Close();
    }

    /// <summary>Makes the view of the parameters' content type the active one; none on failure.</summary>
    protected virtual ContentBase? Initialize(ContentParams? contentParams) => Activate(contentParams);

    /// <summary>Handles the active view's <see cref="ContentBase.Opened"/>.</summary>
    protected virtual void ContentOpened()
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        ActiveView.Opened -= _contentOpenedHandler;
        var contentType = ActiveParams!.ContentType;
        Opened?.Invoke(contentType);
        Log.Info("Content Opened: " + contentType);
    }

    /// <summary>Handles the active view's <see cref="ContentBase.Closed"/>; the manager goes idle.</summary>
    protected virtual void ContentClosed(bool isSuccess)
    {
        if (ActiveView is null)
        {
            Log.Error("ActiveView is NULL!");
            return;
        }
        var contentType = ActiveParams!.ContentType;
        ActiveView.Closed -= _contentClosedHandler;
        ActiveView = null;
        ActiveParams = null;
        Closed?.Invoke(contentType);
    }

    // Steps shared by opening and refreshing: check, announce, adopt, and listen to the view exactly once.
    private ContentBase? Activate(ContentParams? contentParams)
    {
        if (contentParams is null)
        {
            Log.Error("Content Params could NOT be found!");
            return null;
        }
        var contentType = contentParams.ContentType;
        if (!Definitions.TryGetValue(contentType, out var view) || view is null)
        {
            Log.Error("Content Definition could NOT be found!");
            return null;
        }
        Opening?.Invoke(contentType);
        ActiveParams = contentParams;
        ActiveView = view;
        ActiveViewChanged?.Invoke(contentType);
        Subscribe(view);
        return view;
    }

    private void Subscribe(ContentBase view)
    {
        _contentOpenedHandler ??= ContentOpened;
        _contentClosedHandler ??= ContentClosed;
        view.Opened -= _contentOpenedHandler;
        view.Opened += _contentOpenedHandler;
        view.Closed -= _contentClosedHandler;
        view.Closed += _contentClosedHandler;
    }

    private void OnClosedForPendingAction(string contentType)
    {
        Closed -= _closedForPendingActionHandler;
        _runPendingActionHandler ??= RunPendingAction;
        CoroutineController.DoAfterFixedUpdate(_runPendingActionHandler);
    }

    private void RunPendingAction()
    {
        var action = _doAfterCloseAction;
        _doAfterCloseAction = null;
        action?.Invoke();
    }
}
