using System.Numerics;
using Engine;
using Plugins.TevObjectPool;

namespace Pilewright.Samples.LanternCatch;

/// <summary>A lantern falling from the sky; the basket catches it or the ground takes it, and either way it goes back to its pool.</summary>
internal sealed class Lantern : Component
{
    /// <summary>Height at which the basket's rim meets a lantern.</summary>
    public const float CatchHeight = 0.9f;

    /// <summary>Half the basket's width plus the lantern's radius: how far apart in x a catch may be.</summary>
    public const float CatchReach = 1.55f;

    public float Speed;

    protected override void Update()
    {
        var round = LanternRound.Instance;
        if (round is null) return;
        var p = Transform.Position;
        p.Y -= Speed * World.Clock.DeltaTime;
        Transform.Position = p;
        if (p.Y > CatchHeight) return;
        if (MathF.Abs(p.X - round.Basket.Position.X) <= CatchReach) round.Caught();
        else if (p.Y <= 0f) round.Missed();
        else return;
        TevObjectPoolManager.Recycle(SceneObject);
    }

    /// <summary>Where a lantern starts: high above the arena at <paramref name="x"/>.</summary>
    public static Vector3 StartAt(float x) => new(x, 9f, 0f);
}
