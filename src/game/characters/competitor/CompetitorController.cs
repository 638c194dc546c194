using Engine;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Characters;

/// <summary>Base of every character in a match: state machine, collecting, pull-back, selling, falling and collisions.</summary>
/// <remarks>
/// The parts are one file each: the lifecycle and movement (<c>.Lifecycle</c>), collecting items (<c>.Collecting</c>),
/// the trip home and the sale (<c>.SellingSequence</c>), falls and obstacle hits (<c>.Falls</c>) and contacts with
/// other competitors (<c>.Collisions</c>).
/// </remarks>
public abstract partial class CompetitorController : Component
{
    /// <summary>Seconds over which limb IK fades in or out.</summary>
    public const float IkFadeDuration = 0.5f;

    /// <summary>Normalised cross-fade into the run and idle states.</summary>
    public const float AnimationTransition = 0.1f;

    /// <summary>Raised whenever a competitor's state changes to a different value.</summary>
    public static event Action<CompetitorController, CharState>? StateChanged;

    [SerializeField] private SafeBehaviour _safe = null!;

    /// <summary>Set when the match has ended.</summary>
    protected bool MatchEnded;

    private bool _isInitialized;

    /// <summary>The subscriptions this competitor made for its match (<see cref="RegisterEvents"/>), undone together.</summary>
    protected readonly Subscriptions Events = new();
    private CharState _state;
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

    /// <summary>Gives the competitor its colour without its rope and body (tests of what reads the colour).</summary>
    internal void SetColorForTests(Color color) => _color = color;

    /// <summary>Whether this is the player's competitor.</summary>
    public virtual bool IsPlayer => false;
}
