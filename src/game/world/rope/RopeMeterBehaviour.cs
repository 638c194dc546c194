#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>The label over the player showing the rope still left, or "FULL".</summary>
public class RopeMeterBehaviour : Component
{
    /// <summary>The stack-full text.</summary>
    public const string StackFullText = "FULL";

    /// <summary>Unit written after the distance ("12M").</summary>
    public const string DistanceSuffix = "M";

    [SerializeField] private Text _text = null!;
    private Camera? _camera;
    private bool _isInitialized;
    private readonly Color _normalColor = Color.White;
    private readonly Color _limitColor = Color.Red;
    private Vector3 _initialTextScale;
    private bool _isStackFull;

    /// <summary>Remembers the label's scale and takes the main camera.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Shows the distance, red at 1 or less (ignored while "FULL" is shown).</summary>
    public void SetText(int distance)
    {
        // TODO
    }

    /// <summary>Shows "FULL" in red with a pulsing scale.</summary>
    public void SetStackFullText()
    {
        // TODO
    }

    /// <summary>Clears "FULL" and restores the label's scale.</summary>
    public void ResetText()
    {
        // TODO
    }

    /// <summary>Turns the label to face along the line from the camera.</summary>
    protected override void Update()
    {
        // TODO
    }
}
