#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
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
        // TODO
    }

    private void OnPointerDown(Vector2 position)
    {
        // TODO
    }
}
