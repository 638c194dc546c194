#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>A hand pressing with a ring under the finger; finishes on a press.</summary>
public class HoldTutorial : TutorialBase
{
    /// <summary>The ring under the finger.</summary>
    public RectTransform holdPoint = null!;

    [SerializeField] private Vector3 _initialScale = Vector3.One;

    /// <summary>Shows the tutorial, loops the press animation and waits for a press.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        // TODO
    }

    private void OnPointerDown(Vector2 position)
    {
        // TODO
    }
}
