using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>A pulsing hand that finishes when the finger is lifted.</summary>
public class ReleaseTutorial : TutorialBase
{
    [SerializeField] private Vector3 _initialScale = Vector3.One;
    // Subscribed from the first showing until destroyed, and listening only while shown: subscribing again for
    // every showing would allocate a new list of the event's handlers.
    private bool _subscribed;
    private bool _listening;

    /// <summary>Shows the tutorial, pulses the hand and waits for the gesture.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        HandImage.LocalScale = _initialScale;
        if (!_subscribed) InputController.PointerUp += OnPointerUp;
        _subscribed = true;
        _listening = true;
        TutorialHand.Pulse(HandImage, speedMultiplier);
    }

    /// <summary>Stops listening for the gesture and marks it done.</summary>
    public override void OnFinish()
    {
        _listening = false;
        base.OnFinish();
    }

    /// <summary>Lets go of the touch event.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed) InputController.PointerUp -= OnPointerUp;
        _subscribed = false;
    }

    private void OnPointerUp()
    {
        if (!_listening) return;
        OnFinish();
        HandImage.LocalScale = _initialScale;
    }
}
