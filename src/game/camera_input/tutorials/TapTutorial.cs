using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>A pulsing hand that finishes on a press.</summary>
public class TapTutorial : TutorialBase
{
    [SerializeField] private Vector3 _initialScale = Vector3.One;

    /// <summary>Shows the tutorial, pulses the hand and waits for the gesture.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        base.Animate(onComplete, text, 1f);
        HandImage.LocalScale = _initialScale;
        InputController.PointerDown += OnPointerDown;
        TutorialHand.Pulse(HandImage, speedMultiplier);
    }

    /// <summary>Stops listening for the gesture and marks it done.</summary>
    public override void OnFinish()
    {
        InputController.PointerDown -= OnPointerDown;
        base.OnFinish();
    }

    private void OnPointerDown(Vector2 position)
    {
        OnFinish();
        HandImage.LocalScale = _initialScale;
    }
}
