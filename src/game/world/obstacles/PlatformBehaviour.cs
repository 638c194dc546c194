/*
 * Reduces the edge markers to an axis-aligned rectangle in world x and z, ignoring their height
 * and order. This happens once, in Awake, so moving a marker later leaves the rectangle as it was.
 */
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
        _platformBounds = new PlatformBounds();
        var first = true;
        foreach (var marker in _bounds)
        {
            if (marker is null) continue;
            var p = marker.Position;
            // The first marker seeds all four bounds; starting from 0 instead would stretch
            // markers at x 3 and 5 to a left bound of 0. Without usable markers, the bounds stay
            // 0.
            if (first)
            {
                _platformBounds.LeftBound = _platformBounds.RightBound = p.X;
                _platformBounds.BottomBound = _platformBounds.TopBound = p.Z;
                first = false;
                continue;
            }
            _platformBounds.LeftBound = MathF.Min(_platformBounds.LeftBound, p.X);
            _platformBounds.RightBound = MathF.Max(_platformBounds.RightBound, p.X);
            _platformBounds.BottomBound = MathF.Min(_platformBounds.BottomBound, p.Z);
            _platformBounds.TopBound = MathF.Max(_platformBounds.TopBound, p.Z);
        }
    }
}
