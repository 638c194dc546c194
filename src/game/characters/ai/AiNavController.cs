using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Stacking;
using ZorvanUtils;

namespace Game.Scripts.Characters;

/// <summary>Once a second gives every idle computer competitor an item to fetch or sends it home.</summary>
public class AiNavController : Component
{
    /// <summary>Seconds between two dispatch passes.</summary>
    public const float StateCheckTime = 1.0f;

    /// <summary>Walks in a row that end without an item after which it is taken out of play, as if it had fallen.</summary>
    public const int MissesBeforeLost = 5;

    private AiController[] _aiControllers = [];
    private Action[] _backAtBase = [];
    private Action[] _arrived = [];
    private StackableBehaviour[] _collectables = [];
    private readonly Dictionary<StackableBehaviour, CompetitorController> _activeTargets = new();
    private readonly List<CompetitorController> _aisAtBase = new();
    private readonly Dictionary<StackableBehaviour, int> _misses = new();
    private float _time;

    // Reused by every pass so that dispatching allocates nothing.
    private readonly List<StackableBehaviour> _available = new();
    private readonly List<StackableBehaviour> _candidates = new();

    /// <summary>Which item each computer competitor is fetching.</summary>
    internal IReadOnlyDictionary<StackableBehaviour, CompetitorController> ActiveTargets => _activeTargets;

    /// <summary>Computer competitors sent home because nothing fitted.</summary>
    internal IReadOnlyList<CompetitorController> AisAtBase => _aisAtBase;

    /// <summary>Collects the competitors and items of the level and subscribes to the competitor events.</summary>
    public void Initialize()
    {
        _collectables = SceneObject.GetComponentsInChildren<StackableBehaviour>().ToArray();
        _aiControllers = SceneObject.GetComponentsInChildren<AiController>().ToArray();
        _backAtBase = new Action[_aiControllers.Length];
        _arrived = new Action[_aiControllers.Length];
        _aisAtBase.Capacity = Math.Max(_aisAtBase.Capacity, _aiControllers.Length);
        for (var i = 0; i < _aiControllers.Length; i++)
        {
            var ai = _aiControllers[i];
            _backAtBase[i] = () => _aisAtBase.Add(ai);
            _arrived[i] = () => OnArrived(ai);
        }
        _activeTargets.Clear();
        _aisAtBase.Clear();
        _misses.Clear();
        _misses.EnsureCapacity(_collectables.Length);
        _time = 0f;
        CompetitorController.ItemCollected += OnItemCollected;
        CompetitorController.StateChanged += OnStateChanged;
    }

    /// <summary>Unsubscribes from the competitor events.</summary>
    public void Dispose()
    {
        CompetitorController.ItemCollected -= OnItemCollected;
        CompetitorController.StateChanged -= OnStateChanged;
    }

    /// <summary>Runs a dispatch pass every <see cref="StateCheckTime"/> seconds.</summary>
    protected override void Update()
    {
        _time += World.Clock.DeltaTime;
        if (_time < StateCheckTime) return;
        FindTarget();
        _time = 0f;
    }

    // Items not targeted by anyone and collectable now, in level order. Items already gone (sold or fallen and
    // destroyed) are left out: walking to where one used to be would waste a trip.
    private List<StackableBehaviour> AvailableCollectables
    {
        get
        {
            _available.Clear();
            foreach (var item in _collectables)
            {
                if (item.IsDestroyed || item.SceneObject.IsDestroying) continue;
                if (_activeTargets.ContainsKey(item) || !item.CanBeCollected) continue;
                _available.Add(item);
            }
            return _available;
        }
    }

    private void FindTarget()
    {
        for (var i = 0; i < _aiControllers.Length; i++)
        {
            var ai = _aiControllers[i];
            if (ai.IsDestroyed || ai.State != CharState.WaitingForTarget) continue;
            var target = GetTarget(ai);
            if (target is not null)
            {
                _aisAtBase.Remove(ai);
                _activeTargets[target] = ai;
                ai.MoveTo(target.Transform.Position, _arrived[i]);
                // Where the walk ends short of the item, nobody on foot could touch it there: it is put back at the
                // end of the walk, the nearest point the competitor can reach.
                if (ai.PathEndsShortOf(target.Transform.Position, StackableBehaviour.ReachDistance, out var end)) target.PutBack(end);
            }
            // One that waits at its base with something on its stack (an item that fell on it there) sells it too.
            else if (!_aisAtBase.Contains(ai) || ai.Stack.Weight > 0)
            {
                ai.StartSellingSequence(1.0f, _backAtBase[i]);
            }
        }
    }

    private StackableBehaviour? GetTarget(CompetitorController competitor)
    {
        var available = AvailableCollectables;
        _candidates.Clear();
        var carried = competitor.Stack.Weight;
        var capacity = competitor.Stats.Capacity;
        foreach (var item in available)
            if (item.Weight + carried < capacity) _candidates.Add(item);
        return _candidates.Count == 0 ? null : _candidates.GetRandomElement();
    }

    // Arriving still holding the target means the walk did not bring the item. Contacts count only as they begin, so
    // an item that became collectable under a competitor already standing on it is taken now. Otherwise it is given
    // up, so that neither this competitor nor the others wait on it for ever, and the next pass sends it on.
    private void OnArrived(AiController ai)
    {
        if (ai.IsDestroyed || ai.State != CharState.Moving || HeldTarget(ai) is not { } item) return;
        if (ai.IsTouching(item) && item.OfferTo(ai)) return;
        ai.GiveUpTarget();
        // Only an item that still lies there for the taking was missed; one carried off or waiting after a drop was not.
        if (!item.IsDestroyed && !item.IsInStack && item.CanBeCollected) Missed(item);
    }

    // The last resort that lets every match end: an item nobody manages to pick up, walk after walk, is first put
    // where the walkable ground is nearest and, if that does not help either, counted as fallen.
    private void Missed(StackableBehaviour item)
    {
        var misses = _misses.GetValueOrDefault(item) + 1;
        if (misses < MissesBeforeLost)
        {
            _misses[item] = misses;
            item.PutWithinReach();
            return;
        }
        _misses.Remove(item);
        ConsoleLog.Warning($"{item.Name} at {item.Transform.Position} was missed on {MissesBeforeLost} walks in a row: it counts as fallen.");
        item.TakeOutOfPlay();
    }

    private StackableBehaviour? HeldTarget(CompetitorController competitor)
    {
        foreach (var entry in _activeTargets)
            if (ReferenceEquals(entry.Value, competitor)) return entry.Key;
        return null;
    }

    private void OnItemCollected(CompetitorController competitor, StackableBehaviour stackable)
    {
        _activeTargets.Remove(stackable);
        _misses.Remove(stackable);
    }

    private void OnStateChanged(CompetitorController competitor, CharState newState)
    {
        if (newState == CharState.Moving || competitor.IsPlayer) return;
        foreach (var entry in _activeTargets)
        {
            if (!ReferenceEquals(entry.Value, competitor)) continue;
            _activeTargets.Remove(entry.Key);
            return;
        }
    }
}
