using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace ZorvanNavigation.Models;

/// <summary>Base of every popup: grows in when it opens and shrinks away when it closes; its close button shows only while it stands.</summary>
/// <remarks>
/// Opening scales the view from its current scale to 1 over <see cref="OpenDuration"/> (OutBack), then reports it open
/// and shows the close button. Closing hides the close button, scales it to <see cref="ClosedScale"/> over
/// <see cref="CloseDuration"/> (InBack), deactivates it and reports it closed. So a popup closed with the animation
/// grows from 0.3 the next time, and one closed at once (<see cref="ClosePopupNow"/>) keeps its scale. The tweens run on
/// real time, so popups move while the game is paused.
/// </remarks>
public abstract class PopupView : ContentBase
{
    /// <summary>Seconds of the opening animation.</summary>
    public const float OpenDuration = ViewPresentation.OpenDuration;

    /// <summary>Seconds of the closing animation.</summary>
    public const float CloseDuration = ViewPresentation.CloseDuration;

    /// <summary>The scale a popup shrinks to when it closes.</summary>
    public const float ClosedScale = ViewPresentation.ClosedScale;

    /// <summary>The popup's close button, or none.</summary>
    public Button? CloseButton;

    [SerializeField] private List<SceneObject> _closeButtonElements = new();
    private Action? _closeButtonHandler;
    private Action? _openedHandler;
    private Action? _closedHandler;
    private bool _closeButtonSubscribed;

    /// <summary>Scene objects shown and hidden together with the close button.</summary>
    public List<SceneObject> CloseButtonElements => _closeButtonElements;

    /// <summary>Opens the popup with <paramref name="popupParams"/> and plays the opening animation; true when it opens.</summary>
    public virtual bool OpenPopup(PopupParams popupParams)
    {
        Open(popupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Shows the popup again with the parameters of its last opening and plays the opening animation.</summary>
    public virtual bool RestorePopup(object? info)
    {
        Restore(info);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Closes the popup with the closing animation.</summary>
    public virtual void ClosePopup() => Close();

    /// <summary>Closes the popup at once, without animation.</summary>
    public virtual void ClosePopupNow()
    {
        SetCloseButtonVisibility(false);
        Transform.TweenKill();
        SceneObject.SetActive(false);
        OnClosed();
    }

    /// <summary>Closes the popup layer when the close button is set and shown.</summary>
    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.SceneObject.ActiveSelf) Nav.Popup?.Close();
    }

    /// <summary>Clears the close callback, so the popup's closing reaches nobody.</summary>
    public void CleanCloseCallback() => CloseCallback = null;

    /// <summary>Activates the view again; its parameters stay those of its last opening.</summary>
    protected virtual void Restore(object? info) => InternalActivateContent();

    /// <summary>Initialises from the parameters and activates; deriving popups fill themselves here.</summary>
    protected virtual void Open(PopupParams popupParams)
    {
        Initialize(popupParams);
        InternalActivateContent();
    }

    /// <summary>Hides the close button and plays the closing animation.</summary>
    protected internal override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }

    /// <summary>Grows the view to full size, then reports it open and shows the close button.</summary>
    protected virtual void OpeningAnimation()
    {
        ViewPresentation.GrowIn(Transform, _openedHandler ??= AfterOpeningAnimation);
    }

    /// <summary>Shrinks the view, then deactivates it and reports it closed.</summary>
    protected virtual void ClosingAnimation()
    {
        ViewPresentation.ShrinkAway(Transform, _closedHandler ??= AfterClosingAnimation);
    }

    /// <summary>Shows or hides the close button with its elements; a shown button closes the popup when clicked.</summary>
    protected void SetCloseButtonVisibility(bool willBeOpened)
    {
        _closeButtonHandler ??= CloseButtonClicked;
        ViewPresentation.SetCloseButton(CloseButton, _closeButtonElements, willBeOpened, _closeButtonHandler, ref _closeButtonSubscribed);
    }

    private void AfterOpeningAnimation()
    {
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void AfterClosingAnimation()
    {
        SceneObject.SetActive(false);
        OnClosed();
    }
}
