using Engine.Animation;
using Engine.Rendering;

namespace Engine.Characters;

/// <summary>A procedural low-poly humanoid: builds its parts as child objects with primitive renderers sharing one
/// body material, and is posed by the <see cref="Animator"/> on the same object from the states of
/// <see cref="HumanoidStates"/>, then bent by the animator's IK goals.</summary>
/// <remarks>
/// On <see cref="Awake"/> the body finds or adds the animator (giving it the humanoid controller when it has none) and
/// creates its parts; a copy made by <see cref="World.Instantiate(SceneObject, Transform?)"/> binds the copied parts instead
/// of creating new ones. The figure stands on its object's origin, facing +z.
/// </remarks>
public sealed partial class HumanoidBody : Component, IHumanoidRig
{
    [SerializeField] private float _height = BodyPart.ReferenceHeight;

    private Animator _animator = null!;
    private Material _material = null!;

    /// <summary>Height of the figure from the soles to the top of the head, in world units; setting it resizes the parts.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"A body height must be positive and finite, not {value}.");
            _height = value;
            if (IsBuilt) ApplyLayout();
        }
    }

    /// <summary>The animator that poses this body.</summary>
    public Animator Animator => _animator;

    /// <summary>The material every part is drawn with; setting it gives it to every part.</summary>
    public Material BodyMaterial
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            for (var i = 0; i < _renderers.Count; i++) _renderers[i].Material = value;
        }
    }

    /// <summary>The torso's renderer. A material assigned to it is given to every part at the next pose.</summary>
    public MeshRenderer BodyRenderer => _renderers[TorsoPart];

    /// <summary>Renderers of all parts, in build order (hips, torso, head, arms, legs).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Sets the colour of the body material.</summary>
    public void SetColor(Color color) => _material.Color = color;

    /// <summary>The joint object of a bone, or null for a bone this body does not have (chest, neck, shoulders).</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone) =>
        (uint)bone < (uint)HumanBodyBones.LastBone ? _bones[(int)bone] : null;

    /// <summary>A controller with the six humanoid states and the "RunSpeed" parameter (default 1) that scales the run.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("Humanoid");
        controller.AddFloat(HumanoidStates.RunSpeed, 1f);
        controller.AddState(HumanoidStates.Idle, HumanoidStates.IdleLength);
        controller.AddState(HumanoidStates.Run, HumanoidStates.RunLength, loop: true, speedParameter: HumanoidStates.RunSpeed);
        controller.AddState(HumanoidStates.FallBack, HumanoidStates.FallBackLength, loop: false);
        controller.AddState(HumanoidStates.StandUp, HumanoidStates.StandUpLength, loop: false);
        controller.AddState(HumanoidStates.Dance, HumanoidStates.DanceLength);
        controller.AddState(HumanoidStates.Angry, HumanoidStates.AngryLength);
        return controller;
    }

    /// <summary>Gives <paramref name="animator"/> a new humanoid controller (starting in Idle) and turns its IK pass on.</summary>
    public static void ConfigureAnimator(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.Controller = CreateController();
        animator.IkPass = true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        _animator = GetComponent<Animator>() ?? SceneObject.AddComponent<Animator>();
        if (_animator.Controller is null) ConfigureAnimator(_animator);
        BuildOrBind();
        _animator.BindRig(this);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _animator?.UnbindRig(this);
    }
}
