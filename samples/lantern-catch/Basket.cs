using System.Numerics;
using Engine;
using Plugins.TevObjectPool;

namespace Pilewright.Samples.LanternCatch;

/// <summary>The basket: the arrow keys (or A and D) move it along the arena; the bot steers it under the lowest lantern.</summary>
internal sealed class Basket : Component
{
    public const float HalfTravel = 3.4f;
    public const float Speed = 9f;

    public bool Autoplay;
    public SceneObject LanternTemplate = null!;

    private readonly List<SceneObject> _falling = new();

    protected override void Update()
    {
        var direction = Autoplay ? TowardsLowestLantern() : World.Ui.KeyboardAxis.X;
        var p = Transform.Position;
        p.X = Math.Clamp(p.X + direction * Speed * World.Clock.DeltaTime, -HalfTravel, HalfTravel);
        Transform.Position = p;
    }

    private float TowardsLowestLantern()
    {
        TevObjectPoolManager.GetSpawned(LanternTemplate, _falling, appendList: false);
        var target = Transform.Position.X;
        var lowest = float.MaxValue;
        foreach (var lantern in _falling)
        {
            var at = lantern.Transform.Position;
            if (at.Y < lowest) (lowest, target) = (at.Y, at.X);
        }
        var gap = target - Transform.Position.X;
        return MathF.Abs(gap) < 0.1f ? 0f : MathF.Sign(gap) * MathF.Min(1f, MathF.Abs(gap));
    }

    /// <summary>Where the basket stands at the start.</summary>
    public static readonly Vector3 Home = new(0f, 0.4f, 0f);
}
