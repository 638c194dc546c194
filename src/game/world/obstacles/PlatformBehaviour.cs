#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>A walkable floor piece; records the rectangle its edge markers span.</summary>
public class PlatformBehaviour : Component
{
    [SerializeField] private List<Transform> _bounds = new();
    private PlatformBounds _platformBounds = new();

    /// <summary>The rectangle of the edge markers.</summary>
    public PlatformBounds PlatformBounds => _platformBounds;

    /// <summary>Builds <see cref="PlatformBounds"/> from the markers.</summary>
    protected override void Awake()
    {
        // TODO
    }
}
