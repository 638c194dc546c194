#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>A hand moving along a path; finishes when a drag begins.</summary>
public class DragTutorial : TutorialBase
{
    [SerializeField] private Transform[] _pathTransforms = [];

    /// <summary>Shows the tutorial, moves the hand along the path and waits for a drag.</summary>
    public override void Animate(Action? onComplete, string text, float speedMultiplier)
    {
        // TODO
    }

    private void OnDragBegin(Vector3 pressPosition)
    {
        // TODO
    }
}
