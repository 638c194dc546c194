/*
 * Builds the confetti effect as a child of the camera, so it stays in view wherever the camera
 * goes. BuildConfetti makes one holder with three emitters and hands them to a ConfettiBehaviour
 * as two timed batches. Confetti gives each emitter the same one-shot settings, and the caller
 * then overrides what differs.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Scripts.Flow;

public static partial class GameSceneBuilder
{
    private static void BuildConfetti(World world, Transform camera)
    {
        var holder = new SceneObject(world, "Confetti");
        holder.Transform.SetParent(camera, worldPositionStays: false);
        // Kept inactive until the batches and the delay are set, so the behaviour does not start
        // with empty fields.
        holder.SetActive(false);
        // The two side bursts mirror each other: x and the roll angle change sign, and the rest is
        // equal.
        var left = Confetti(holder.Transform, "Left Burst", new Vector3(-3.2f, -2.2f, 9f), new Vector3(-35f, 0f, -30f), 90);
        var right = Confetti(holder.Transform, "Right Burst", new Vector3(3.2f, -2.2f, 9f), new Vector3(-35f, 0f, 30f), 90);
        var rain = Confetti(holder.Transform, "Rain", new Vector3(0f, 4.5f, 10f), new Vector3(180f, 0f, 0f), 140);
        // These overrides must follow the Confetti call, which has already set the faster launch
        // speed of 7 to 11.
        rain.Shape = ParticleShape.Circle;
        rain.ShapeRadius = 5f;
        rain.StartSpeedMin = 0.5f;
        rain.StartSpeedMax = 1.5f;
        var confetti = holder.AddComponent<ConfettiBehaviour>();
        SceneFields.Set(confetti, "_batches", new[]
        {
            new ConfettiBatch { Confettis = [left, right], Delay = 0f },
            new ConfettiBatch { Confettis = [rain], Delay = 0.35f },
        });
        SceneFields.Set(confetti, "_delayAfterSequence", 1.5f);
        holder.SetActive(true);
    }

    private static ParticleEmitter Confetti(Transform parent, string name, Vector3 position, Vector3 euler, int count)
    {
        var obj = new SceneObject(parent.SceneObject.World, name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var e = obj.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Loop = false;
        e.Duration = 0.2f;
        e.RateOverTime = 0f;
        // With a zero rate and no loop, this single burst at time 0 emits everything; MaxParticles
        // equals the count so the whole burst fits.
        e.Bursts = [new ParticleBurst(0f, count)];
        e.MaxParticles = count;
        e.Look = ParticleLook.Confetti;
        e.Spread = 28f;
        e.StartSpeedMin = 7f;
        e.StartSpeedMax = 11f;
        e.GravityModifier = 0.35f;
        e.Drag = 1.2f;
        e.StartLifetimeMin = 2.5f;
        e.StartLifetimeMax = 3.5f;
        e.StartSizeMin = 0.16f;
        e.StartSizeMax = 0.26f;
        e.AngularVelocityMin = -320f;
        e.AngularVelocityMax = 320f;
        e.StartRotationMax = 360f;
        e.StartColors = ScenePalette.Confetti;
        // The last key has zero alpha, so pieces fade out instead of vanishing at the end of their
        // lifetime.
        e.ColorOverLifetime = [Color.White, Color.White, Color.White.WithAlpha(0f)];
        // Unscaled time keeps the confetti moving when the game's time scale is slowed or stopped.
        e.UseUnscaledTime = true;
        return e;
    }
}
