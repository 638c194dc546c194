using System.Numerics;
using Engine;

namespace Game.Scripts.CameraInput;

/// <summary>
/// The point the follow camera keeps in the middle of the screen: the player, pulled part of the way towards the
/// arena's middle along the screen's depth. At the player's home, on the arena's edge, the view then shows the arena to plan a route through
/// rather than the sea behind the safe; in the middle of the arena it is the player itself.
/// </summary>
public class CameraFocus : Component
{
    [SerializeField] private Transform _target = null!;
#pragma warning disable CS0649 // set per level
    [SerializeField] private Vector3 _centre;
#pragma warning restore CS0649
    [SerializeField] private float _pull = 0.5f;

    /// <summary>Where the focus is for a target at <paramref name="target"/>: pulled towards the middle, in depth by the
    /// pull and from side to side by half of it (a portrait screen is narrow: the player stays near its middle).</summary>
    public Vector3 FocusFor(Vector3 target) =>
        new(target.X + (_centre.X - target.X) * _pull * 0.5f, target.Y, target.Z + (_centre.Z - target.Z) * _pull);

    protected override void Awake() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_target is not null) Transform.Position = FocusFor(_target.Position);
    }
}
