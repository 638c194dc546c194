using System.Numerics;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>A camera shot the brain can show: follows a target at an offset and looks at a target, with optional damping.</summary>
/// <remarks>
/// The enabled virtual camera with the highest <see cref="Priority"/> is live (ties go to the one enabled last).
/// Without a follow target the shot stays at its own position; without a look-at target it keeps its own rotation.
/// The brain updates the live shot in its LateUpdate and writes the pose back to this object's transform.
/// </remarks>
public sealed class VirtualCamera : Component
{
    private bool _snap = true;

    /// <summary>Higher priority wins among enabled virtual cameras.</summary>
    public int Priority = 10;

    /// <summary>The target the camera moves with, or null.</summary>
    public Transform? Follow;

    /// <summary>The target the camera turns towards, or null.</summary>
    public Transform? LookAt;

    /// <summary>Camera position relative to the follow target.</summary>
    public Vector3 FollowOffset = new(0f, 6f, -8f);

    /// <summary>When true the follow offset turns with the follow target's rotation; otherwise it is in world axes.</summary>
    public bool OffsetInTargetSpace;

    /// <summary>Point looked at relative to the look-at target, in world axes.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds the position takes to catch up about two thirds of the way to where it should be; 0 follows rigidly.</summary>
    public float PositionDamping;

    /// <summary>Seconds the rotation takes to catch up about two thirds of the way; 0 turns rigidly.</summary>
    public float RotationDamping;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The pose computed at the last update.</summary>
    public CameraState State { get; private set; }

    internal int ActivationStamp { get; private set; }

    /// <summary>Sets the follow and look-at targets.</summary>
    public void SetTargets(Transform? follow, Transform? lookAt)
    {
        Follow = follow;
        LookAt = lookAt;
    }

    /// <summary>Computes this frame's pose after <paramref name="deltaTime"/> seconds and moves the transform there.</summary>
    internal CameraState UpdateState(float deltaTime)
    {
        var current = Transform.Position;
        var position = Follow is null ? current : Follow.Position + (OffsetInTargetSpace ? Vector3.Transform(FollowOffset, Follow.Rotation) : FollowOffset);
        if (!_snap) position = Vector3.Lerp(current, position, Catch(PositionDamping, deltaTime));
        var rotation = Transform.Rotation;
        if (LookAt is not null)
        {
            var wanted = MathX.LookRotation(LookAt.Position + LookAtOffset - position, Vector3.UnitY);
            rotation = _snap ? wanted : Quaternion.Slerp(rotation, wanted, Catch(RotationDamping, deltaTime));
        }
        _snap = false;
        Transform.SetPositionAndRotation(position, rotation);
        State = new CameraState(position, rotation, FieldOfView);
        return State;
    }

    /// <summary>Fraction of the remaining way covered in one step of exponential damping.</summary>
    private static float Catch(float damping, float dt) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _snap = true;
        ActivationStamp = World.RenderScene.NextActivationStamp();
        World.RenderScene.VirtualCameras.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => World.RenderScene.VirtualCameras.Remove(this);
}
