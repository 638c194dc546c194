using Engine;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Characters;

/// <summary>Base of every character in a match: state machine, collecting, pull-back, selling, falling and collisions.</summary>
public abstract partial class CompetitorController : Component
{
    /// <summary>Rope length units per second while being pulled back.</summary>
    public const float PullBackSpeed = 8.0f;

    /// <summary>Seconds during which contacts with a just-resolved competitor are ignored.</summary>
    public const float HitCoolDown = 5.0f;

    /// <summary>Text of the hint shown when the player first picks an item up.</summary>
    public const string ReleaseTutorialText = "Release to sell";

    /// <summary>Seconds of real time a knocked-down player cannot touch.</summary>
    public const float FallInputLockTime = 2.0f;

    /// <summary>Seconds of real time a computer competitor that lost a collision lies before it takes orders again.</summary>
    public const float FallRecoverTime = 1.0f;

    /// <summary>Real seconds after getting up from a fall during which obstacles leave the competitor alone.</summary>
    public const float ObstacleGraceTime = 1.0f;

    /// <summary>Seconds over which limb IK fades in or out.</summary>
    public const float IkFadeDuration = 0.5f;

    /// <summary>Normalised cross-fade into the run and idle states.</summary>
    public const float AnimationTransition = 0.1f;

    /// <summary>Rope points an obstacle knocks the player back.</summary>
    public const int ObstacleKnockBackPoints = 2;

    /// <summary>Rope points a jump obstacle throws the player back.</summary>
    public const int JumpKnockBackPoints = 5;

    /// <summary>Height of the throw over a jump obstacle.</summary>
    public const float JumpPower = 2.0f;

    /// <summary>Seconds the throw over a jump obstacle lasts.</summary>
    public const float JumpDuration = 0.5f;

    /// <summary>Raised by a competitor after a collision with another has been resolved.</summary>
    public static event Action<CompetitorController, CompetitorController>? Collide;

    /// <summary>Raised after a competitor has put an item on its stack.</summary>
    public static event Action<CompetitorController, StackableBehaviour>? ItemCollected;

    /// <summary>Raised whenever a competitor's state changes to a different value.</summary>
    public static event Action<CompetitorController, CharState>? StateChanged;

    [SerializeField] private SafeBehaviour _safe = null!;

    /// <summary>Set when the match has ended.</summary>
    protected bool MatchEnded;

    private bool _isInitialized;
    private Routine? _pullBackRoutine;
    private Routine? _sellRoutine;
    private CharState _state;
    // Until when (real time) contacts with each competitor met in a resolved collision are ignored.
    private readonly Dictionary<CompetitorController, float> _hitCoolDownUntil = new(4);
    private Color _color;

    /// <summary>This competitor's safe.</summary>
    public SafeBehaviour Safe => _safe;

    /// <summary>True while the competitor may move.</summary>
    public bool CanMove { get; set; }

    /// <summary>The body, found in the children at initialisation.</summary>
    protected CharacterBehaviour Character { get; private set; } = null!;

    /// <summary>The carried stack, found in the children at initialisation.</summary>
    public StackController Stack { get; private set; } = null!;

    /// <summary>The rope, found in the children at initialisation.</summary>
    protected RopeBehaviour Rope { get; private set; } = null!;

    /// <summary>Rope meter, speed and capacity; set by the deriving class's initialisation.</summary>
    public BaseStats Stats { get; protected set; } = null!;

    /// <summary>The current state; a write raises <see cref="StateChanged"/> when the value changes.</summary>
    public CharState State
    {
        get => _state;
        protected set
        {
            if (_state == value) return;
            _state = value;
            StateChanged?.Invoke(this, value);
        }
    }

    /// <summary>This competitor's colour (opaque).</summary>
    public Color Color => _color;

    /// <summary>Whether this is the player's competitor.</summary>
    public virtual bool IsPlayer => false;
}
