namespace Engine.Animation;

/// <summary>Plays the states of an <see cref="AnimatorController"/> on one base layer, cross-fades between them,
/// holds float parameters and, on a humanoid rig, the IK goals of each frame.</summary>
/// <remarks>
/// The world's <see cref="AnimationSystem"/> evaluates every enabled animator once per frame, after routines and
/// tweens: states advance, the rig is posed from the current and next state, components implementing
/// <see cref="IAnimatorIkHandler"/> get <see cref="IAnimatorIkHandler.OnAnimatorIK"/>, then the goals are solved and cleared.
/// </remarks>
public sealed partial class Animator : Component
{
    [SerializeField] private AnimatorController? _controller;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private bool _ikPass = true;

    private AnimatorController? _bound;
    private IHumanoidRig? _rig;
    internal int SystemSlot = -1;

    /// <summary>The states and parameters played; setting it restarts from the default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>Playback speed of the whole animator (1 = normal). Cannot be negative.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0f && !float.IsInfinity(value) ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"Animator speed must be a finite value of 0 or more, not {value}.");
    }

    /// <summary>Whether the IK pass (callbacks and solving) runs after the pose.</summary>
    public bool IkPass { get => _ikPass; set => _ikPass = value; }

    /// <summary>True when a humanoid rig is bound, so IK goals and bones are meaningful.</summary>
    public bool IsHuman => _rig is not null;

    /// <summary>Number of layers (the base layer only).</summary>
    public int LayerCount => 1;

    /// <summary>Hash of a state or parameter name, as the hash-taking overloads expect.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units: stable across runs and platforms, unlike string.GetHashCode.
        var hash = 2166136261u;
        for (var i = 0; i < name.Length; i++)
        {
            hash ^= name[i];
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>The transform of a humanoid bone, or null without a rig or when the rig lacks that bone.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone) => _rig?.GetBoneTransform(bone);

    internal void BindRig(IHumanoidRig rig) => _rig = rig;

    internal void UnbindRig(IHumanoidRig rig)
    {
        if (_rig == rig) _rig = null;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _rig ??= GetComponent<IHumanoidRig>();
        World.Animation.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Animation.Unregister(this);

    private static void CheckLayer(int layer, bool allowAny)
    {
        if (layer == 0 || (allowAny && layer == -1)) return;
        throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} does not exist; an animator has only the base layer (0).");
    }
}
