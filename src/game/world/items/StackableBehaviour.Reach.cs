using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Tweens;

namespace Game.Scripts.Stacking;

// An item that comes to rest where no character can touch it (balanced on a floor's edge over a gap, or in the
// clearance the walking competitors keep around a blocker) would never be sold or fall, and the match would never end.
public partial class StackableBehaviour
{
    /// <summary>True when a character standing on the walkable ground can touch the item where it lies; always true where nothing is walkable.</summary>
    public bool IsWithinReach
    {
        get
        {
            var surface = Navigation.SurfaceOf(World);
            return surface.SamplePosition(Transform.Position, out _, ReachDistance) || surface.WalkableCellCount == 0;
        }
    }

    /// <summary>Moves a lying item that no one can reach to the nearest point of the walkable ground.</summary>
    public void PutWithinReach()
    {
        if (_hasFallen || _isInStack || IsDestroyed || SceneObject.IsDestroying || IsWithinReach) return;
        if (!Navigation.SurfaceOf(World).SamplePosition(Transform.Position, out var nearest)) return;
        PutBack(nearest);
    }

    /// <summary>Takes a lying item out of play: it counts as fallen off the platform and is destroyed.</summary>
    public void TakeOutOfPlay()
    {
        if (_hasFallen || _isInStack || IsDestroyed || SceneObject.IsDestroying) return;
        FallFromGround();
    }

    /// <summary>Slides the lying item to <paramref name="point"/> on the ground plane, keeping its height.</summary>
    public void PutBack(Vector3 point)
    {
        var position = Transform.Position;
        Transform.TweenKill();
        Transform.TweenMove(new Vector3(point.X, position.Y, point.Z), TweenDuration);
    }
}
