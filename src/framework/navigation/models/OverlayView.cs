using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;

namespace ZorvanNavigation.Models;

/// <summary>Base of every overlay: optionally scales in and out; its close button shows only once it has opened.</summary>
/// <remarks>
/// Without animation an overlay reports itself open within <see cref="OpenOverlay"/> and closed within its
/// <see cref="Close"/>; with animation it grows from 0.3 to 1 over 0.3 s (OutBack) and shrinks to 0.3 over 0.2 s
/// (InBack), on real time.
/// </remarks>
public class OverlayView : ContentBase
{
    /// <summary>Seconds of the opening animation.</summary>
    public const float OpenDuration = ViewPresentation.OpenDuration;

    /// <summary>Seconds of the closing animation.</summary>
    public const float CloseDuration = ViewPresentation.CloseDuration;

    /// <summary>The scale an animated overlay grows from and shrinks to.</summary>
    public const float ClosedScale = ViewPresentation.ClosedScale;

    /// <summary>The overlay's close button, or none.</summary>
    public Button? CloseButton;

    [SerializeField] private List<SceneObject> _closeButtonElements = new();
    private Action? _closeButtonHandler;
    private Action? _openedHandler;
    private Action? _closedHandler;
    private bool _closeButtonSubscribed;

    /// <summary>The parameters of the last opening.</summary>
    protected OverlayParams? OverlayParams;

    /// <summary>Scene objects shown and hidden together with the close button.</summary>
    public List<SceneObject> CloseButtonElements => _closeButtonElements;

    /// <summary>Opens the overlay with <paramref name="overlayParams"/>, animated or at once.</summary>
    public void OpenOverlay(OverlayParams overlayParams)
    {
        ArgumentNullException.ThrowIfNull(overlayParams);
        OverlayParams = overlayParams;
        Open(overlayParams);
        SetCloseButtonVisibility(false);
        Transform.TweenKill();
        Transform.LocalScale = Vector3.One;
        if (!overlayParams.AnimationEnabled)
        {
            AfterOpening();
            return;
        }
        Transform.LocalScale = new Vector3(ClosedScale);
        ViewPresentation.GrowIn(Transform, _openedHandler ??= AfterOpening);
    }

    /// <summary>Closes the overlay.</summary>
    public void CloseOverlay() => Close();

    /// <summary>Closes the overlay layer when the close button is set and shown.</summary>
    public virtual void CloseButtonClicked()
    {
        if (CloseButton is not null && CloseButton.SceneObject.ActiveSelf) Nav.Overlay?.Close();
    }

    /// <summary>Initialises from the parameters and activates; deriving overlays fill themselves here.</summary>
    protected virtual void Open(OverlayParams overlayParams)
    {
        Initialize(overlayParams);
        InternalActivateContent();
    }

    /// <summary>Hides the close button, then closes at once or after shrinking.</summary>
    protected internal override void Close()
    {
        SetCloseButtonVisibility(false);
        Transform.TweenKill();
        if (OverlayParams is { AnimationEnabled: false })
        {
            AfterClosing();
            return;
        }
        ViewPresentation.ShrinkAway(Transform, _closedHandler ??= AfterClosing);
    }

    /// <summary>Shows or hides the close button with its elements; a shown button closes the overlay when clicked.</summary>
    protected virtual void SetCloseButtonVisibility(bool willBeOpened)
    {
        _closeButtonHandler ??= CloseButtonClicked;
        ViewPresentation.SetCloseButton(CloseButton, _closeButtonElements, willBeOpened, _closeButtonHandler, ref _closeButtonSubscribed);
    }

    private void AfterOpening()
    {
        OnOpened();
        SetCloseButtonVisibility(true);
    }

    private void AfterClosing()
    {
        SceneObject.SetActive(false);
        OnClosed();
    }
}
