/*
 * Adds four particle effects: confetti over the platform, a money fountain, stars circling the
 * player and a sparkle over the upgrade pad. Effect hands back each emitter on an inactive object,
 * BuildEffects fills in its settings, and the loop at the end switches them all on together. The
 * stars are parented to the player and the others to the scene root, so the player must be built
 * first. The busy size changes only the confetti's rate.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Desktop;

public static partial class DemoScene
{
    private static void BuildEffects(World world, Transform root, SceneObject player, bool busy)
    {
        var confetti = Effect(world, root, "Confetti", new Vector3(0, 10f, 4f));
        confetti.Look = ParticleLook.Confetti;
        confetti.Shape = ParticleShape.Circle;
        confetti.ShapeRadius = 5f;
        confetti.Spread = 60f;
        confetti.RateOverTime = busy ? 90f : 22f;
        // Leaves room for the busy rate: at most 90 a second for 4.5 seconds is 405 alive, and the
        // opening burst of 120 brings that to 525.
        confetti.MaxParticles = 600;
        confetti.StartSpeedMin = 0.5f;
        confetti.StartSpeedMax = 2.5f;
        confetti.GravityModifier = 0.25f;
        confetti.Drag = 0.6f;
        confetti.StartLifetimeMin = 3f;
        confetti.StartLifetimeMax = 4.5f;
        confetti.StartSizeMin = 0.22f;
        confetti.StartSizeMax = 0.34f;
        confetti.AngularVelocityMin = -300f;
        confetti.AngularVelocityMax = 300f;
        confetti.StartRotationMax = 360f;
        confetti.StartColors = DemoPalette.Characters;
        confetti.ColorOverLifetime = [Color.White, Color.White, Color.White.WithAlpha(0f)];
        confetti.Bursts = [new ParticleBurst(0f, 120)];

        var money = Effect(world, root, "Money", new Vector3(-6.2f, 1.2f, -7.5f));
        money.Look = ParticleLook.Money;
        money.RateOverTime = 14f;
        money.Spread = 28f;
        money.StartSpeedMin = 4f;
        money.StartSpeedMax = 6f;
        money.GravityModifier = 0.9f;
        money.StartLifetimeMin = money.StartLifetimeMax = 1.3f;
        money.StartSizeMin = 0.45f;
        money.StartSizeMax = 0.55f;
        money.AngularVelocityMin = -180f;
        money.AngularVelocityMax = 180f;
        money.ColorOverLifetime = [Color.White, Color.White, Color.White.WithAlpha(0f)];

        var stars = Effect(world, player.Transform, "Stars", new Vector3(0, 1.85f, 0));
        stars.Look = ParticleLook.Star;
        // Local space, together with the player as parent, keeps the ring around the head while
        // the player walks. The start speed is zero, so the motion within the ring comes from the
        // orbit speed.
        stars.SimulationSpace = ParticleSimulationSpace.Local;
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = 0.45f;
        stars.Spread = 0f;
        stars.StartSpeedMin = stars.StartSpeedMax = 0f;
        stars.OrbitSpeed = 220f;
        stars.RateOverTime = 5f;
        stars.StartLifetimeMin = stars.StartLifetimeMax = 1.2f;
        stars.StartSizeMin = stars.StartSizeMax = 0.42f;
        stars.StartColors = [Color.FromHex("#FFC21A")];
        stars.ColorOverLifetime = [Color.White.WithAlpha(0f), Color.White, Color.White, Color.White.WithAlpha(0f)];
        // Five stars at once fill the ring from the start; after that 5 a second living 1.2
        // seconds keep about six alive.
        stars.Bursts = [new ParticleBurst(0f, 5)];

        // The same point as the pad's centre in BuildGround, z = -9.8, worked out separately in
        // both places; move them together.
        var sparkle = Effect(world, root, "Upgrade Sparkle", new Vector3(0, 0.1f, -HalfLength + 3.2f));
        sparkle.Shape = ParticleShape.Circle;
        sparkle.ShapeRadius = 1.6f;
        sparkle.Spread = 90f;
        sparkle.RateOverTime = 10f;
        sparkle.StartSpeedMin = 0.6f;
        sparkle.StartSpeedMax = 1.2f;
        sparkle.StartLifetimeMin = 1.2f;
        sparkle.StartLifetimeMax = 1.8f;
        sparkle.StartSizeMin = 0.15f;
        sparkle.StartSizeMax = 0.3f;
        sparkle.StartColors = [Color.White, Color.FromHex("#D6FFE0")];
        sparkle.ColorOverLifetime = [Color.White.WithAlpha(0f), Color.White, Color.White.WithAlpha(0f)];
        sparkle.EndSizeFactor = 0.3f;

        // An emitter left out of this list stays inactive and shows nothing, so a new effect must
        // be added here too.
        foreach (var e in new[] { confetti, money, stars, sparkle }) e.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The position is local to the parent. The caller must activate the returned emitter's object
    /// once its settings are complete.
    /// </summary>
    private static ParticleEmitter Effect(World world, Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.SetActive(false);
        // Configured while inactive, so the emitter wakes with its final pool size and bursts.
        return obj.AddComponent<ParticleEmitter>();
    }
}
