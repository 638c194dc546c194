using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    private readonly IkGoal[] _goals = NewGoals();
    private LookAtGoal _lookAt;
    private readonly Quaternion[] _boneRotations = new Quaternion[(int)HumanBodyBones.LastBone];
    private readonly bool[] _boneRotationSet = new bool[(int)HumanBodyBones.LastBone];
    private readonly List<IAnimatorIkHandler> _ikHandlers = new();
    private int _scannedComponentCount = -1;

    // Goals hold for one IK pass: set them in OnAnimatorIK (or earlier in the frame); they are cleared once solved.

    /// <summary>Sets where a hand or foot should reach, in world space.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _goals[Goal(goal)].Position = Finite(goalPosition);

    /// <summary>Sets the world rotation a hand or foot should take.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => _goals[Goal(goal)].Rotation = Quaternion.Normalize(Finite(goalRotation));

    /// <summary>How far (0…1) the hand or foot moves from its animated place to the goal position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _goals[Goal(goal)].PositionWeight = Weight(value);

    /// <summary>How far (0…1) the hand or foot turns from its animated rotation to the goal rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _goals[Goal(goal)].RotationWeight = Weight(value);

    /// <summary>Sets the point, in world space, that the knee or elbow should point at.</summary>
    public void SetIKHintPosition(AvatarIKHint hint, Vector3 hintPosition) => _goals[Hint(hint)].HintPosition = Finite(hintPosition);

    /// <summary>How strongly (0…1) the hint decides the side the limb bends to.</summary>
    public void SetIKHintPositionWeight(AvatarIKHint hint, float value) => _goals[Hint(hint)].HintWeight = Weight(value);

    /// <summary>The goal position set in this pass.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[Goal(goal)].Position;

    /// <summary>The goal rotation set in this pass.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[Goal(goal)].Rotation;

    /// <summary>The goal position weight of this pass.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[Goal(goal)].PositionWeight;

    /// <summary>The goal rotation weight of this pass.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[Goal(goal)].RotationWeight;

    /// <summary>The hint position set in this pass.</summary>
    public Vector3 GetIKHintPosition(AvatarIKHint hint) => _goals[Hint(hint)].HintPosition;

    /// <summary>The hint weight of this pass.</summary>
    public float GetIKHintPositionWeight(AvatarIKHint hint) => _goals[Hint(hint)].HintWeight;

    /// <summary>Sets the world point the head looks at.</summary>
    public void SetLookAtPosition(Vector3 lookAtPosition) => _lookAt.Position = Finite(lookAtPosition);

    /// <summary>Sets the look-at weights: overall, body, head, eyes (0…1 each), and the clamp (0 = free, 1 = no turning; 0.5 = half of the half-circle).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookAt.Weight = Weight(weight);
        _lookAt.BodyWeight = Weight(bodyWeight);
        _lookAt.HeadWeight = Weight(headWeight);
        _lookAt.EyesWeight = Weight(eyesWeight);
        _lookAt.ClampWeight = Weight(clampWeight);
    }

    /// <summary>Overrides a bone's local rotation for this pass, before the limbs are solved.</summary>
    public void SetBoneLocalRotation(HumanBodyBones humanBoneId, Quaternion rotation)
    {
        var index = Bone(humanBoneId);
        _boneRotations[index] = Quaternion.Normalize(Finite(rotation));
        _boneRotationSet[index] = true;
    }

    internal ref readonly IkGoal GoalOf(AvatarIKGoal goal) => ref _goals[(int)goal];
    internal ref readonly LookAtGoal LookAt => ref _lookAt;
    internal bool TryGetBoneRotation(HumanBodyBones bone, out Quaternion rotation)
    {
        rotation = _boneRotations[(int)bone];
        return _boneRotationSet[(int)bone];
    }

    private void RunIkPass()
    {
        RefreshIkHandlers();
        for (var i = 0; i < _ikHandlers.Count; i++)
        {
            var handler = _ikHandlers[i];
            if (handler is Component c && !c.IsActiveAndEnabled) continue;
            try { handler.OnAnimatorIK(0); }
            catch (Exception e) { World.ReportException(e, handler as Component ?? this); }
        }
        _rig?.ApplyIk(this);
    }

    private void RefreshIkHandlers()
    {
        var count = SceneObject.Components.Count;
        if (count == _scannedComponentCount) return;
        _scannedComponentCount = count;
        _ikHandlers.Clear();
        SceneObject.GetComponents(_ikHandlers);
    }

    private void ClearIk()
    {
        for (var i = 0; i < _goals.Length; i++)
        {
            _goals[i].PositionWeight = 0f;
            _goals[i].RotationWeight = 0f;
            _goals[i].HintWeight = 0f;
        }
        _lookAt.Weight = 0f;
        Array.Clear(_boneRotationSet);
    }

    private static IkGoal[] NewGoals()
    {
        var goals = new IkGoal[4];
        for (var i = 0; i < goals.Length; i++) goals[i].Rotation = Quaternion.Identity;
        return goals;
    }

    private static int Goal(AvatarIKGoal goal) => (uint)goal < 4u ? (int)goal
        : throw new ArgumentOutOfRangeException(nameof(goal), $"{goal} is not an IK goal.");

    // Hints share the slot of their limb's goal: knee with foot, elbow with hand.
    private static int Hint(AvatarIKHint hint) => (uint)hint < 4u ? (int)hint
        : throw new ArgumentOutOfRangeException(nameof(hint), $"{hint} is not an IK hint.");

    private static int Bone(HumanBodyBones bone) => (uint)bone < (uint)HumanBodyBones.LastBone ? (int)bone
        : throw new ArgumentOutOfRangeException(nameof(bone), $"{bone} is not a humanoid bone.");

    private static float Weight(float value) => float.IsNaN(value)
        ? throw new ArgumentOutOfRangeException(nameof(value), "An IK weight cannot be NaN.")
        : Math.Clamp(value, 0f, 1f);

    private static Vector3 Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v
        : throw new ArgumentOutOfRangeException(nameof(v), $"An IK position must be finite, not {v}.");

    private static Quaternion Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f ? q
            : throw new ArgumentOutOfRangeException(nameof(q), $"An IK rotation must be a finite, non-zero quaternion, not {q}.");
}
