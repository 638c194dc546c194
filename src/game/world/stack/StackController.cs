using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Scripts.Flow;

namespace Game.Scripts.Stacking;

/// <summary>The pile a character carries (or a safe holds): a chain of anchor points, one item each.</summary>
public class StackController : Component
{
    /// <summary>Placements made when the stack is initialised: each lasts 0.6 s, so a few run at once.</summary>
    public const int PooledPlacements = 4;

    /// <summary>How far the initial point moves forward on even-numbered levels.</summary>
    public const float EvenLevelForwardShift = 0.1f;

    /// <summary>The force handed to a dropped item (items scatter at random and ignore it).</summary>
    public const float DropForce = 1f;

    [SerializeField] private StackPoint _initialStackPoint = null!;
    [SerializeField] private int _stackPointCount = 0;
    private TailAnimator? _tailAnimator;
    private readonly Stack<StackPlacement> _placements = new();

    /// <summary>All points, bottom first; the initial point is element 0.</summary>
    public List<StackPoint> StackPoints { get; private set; } = new();

    /// <summary>A new list of the points holding an item, bottom first.</summary>
    public List<StackPoint> ActiveStackPoints
    {
        get
        {
            var active = new List<StackPoint>();
            for (var i = 0; i < StackPoints.Count; i++)
                if (StackPoints[i].IsActive) active.Add(StackPoints[i]);
            return active;
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the points holding an item, bottom first, as <see cref="ActiveStackPoints"/> lists them.</summary>
    public void GetActiveStackPoints(List<StackPoint> into)
    {
        into.Clear();
        for (var i = 0; i < StackPoints.Count; i++)
            if (StackPoints[i].IsActive) into.Add(StackPoints[i]);
    }

    /// <summary>World height of the top of the highest carried item, or null with nothing carried.</summary>
    public float? TopHeight
    {
        get
        {
            for (var i = StackPoints.Count - 1; i >= 0; i--)
                if (StackPoints[i].IsActive) return StackPoints[i].StackPoisiton.Y + StackPoints[i].ObjectOffset;
            return null;
        }
    }

    /// <summary>The summed weight of the carried items.</summary>
    public int Weight
    {
        get
        {
            var weight = 0;
            for (var i = 0; i < StackPoints.Count; i++)
                if (StackPoints[i].IsActive) weight += StackPoints[i].Stackable!.Weight;
            return weight;
        }
    }

    /// <summary>Builds the chain of points and hands it to the chain-sway animator.</summary>
    public void Initialize()
    {
        if (_initialStackPoint is null)
            throw new InvalidOperationException($"Stack '{Name}' has no initial stack point set; the scene must give it one.");
        StackPoints = new List<StackPoint>();
        while (_placements.Count < PooledPlacements) _placements.Push(new StackPlacement(_placements));
        _tailAnimator = GetComponent<TailAnimator>();
        if (CurrentLevelNumber() % 2 == 0)
            _initialStackPoint.Transform.LocalPosition += new Vector3(0f, 0f, EvenLevelForwardShift);
        StackPoints.Add(_initialStackPoint);
        _initialStackPoint.Initialize();
        for (var i = 0; i < _stackPointCount; i++) InstantiateStackPoint();
        if (_tailAnimator is null) return;
        var chain = new List<Transform>(StackPoints.Count);
        for (var i = 0; i < StackPoints.Count; i++) chain.Add(StackPoints[i].Transform);
        _tailAnimator.SetChain(chain);
    }

    /// <summary>Nothing to release.</summary>
    public void Dispose()
    {
    }

    /// <summary>Puts the item on the lowest free point and hops it into place; <paramref name="onComplete"/> runs once it has settled.</summary>
    public void Add(StackableBehaviour stackable, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(stackable);
        var point = GetAvailableStackPoint();
        point.Fill(stackable);
        stackable.Transform.SetParent(point.Transform, worldPositionStays: true);
        var placement = _placements.Count > 0 ? _placements.Pop() : new StackPlacement(_placements);
        placement.Begin(stackable.Transform, onComplete);
    }

    /// <summary>Lets every carried item fall off.</summary>
    public void Drop()
    {
        for (var i = 0; i < StackPoints.Count; i++)
        {
            var point = StackPoints[i];
            if (!point.IsActive) continue;
            var item = point.Stackable!;
            // Killing without completing keeps a pending placement's onComplete from running.
            item.Transform.TweenKill(complete: false);
            item.OnDrop(DropForce);
            point.Empty();
        }
    }

    /// <summary>Destroys every carried item and clears every point.</summary>
    public void Empty()
    {
        for (var i = 0; i < StackPoints.Count; i++)
            if (StackPoints[i].IsActive) StackPoints[i].Stackable!.OnSold();
        for (var i = 0; i < StackPoints.Count; i++) StackPoints[i].Empty();
    }

    private StackPoint InstantiateStackPoint()
    {
        var point = ClonePoint();
        point.Initialize();
        point.ConnectTo(StackPoints[^1]);
        point.SetPosition();
        StackPoints.Add(point);
        return point;
    }

    private StackPoint GetAvailableStackPoint()
    {
        for (var i = 0; i < StackPoints.Count; i++)
            if (!StackPoints[i].IsActive) return StackPoints[i];
        var point = InstantiateStackPoint();
        if (_tailAnimator is not null)
        {
            _tailAnimator.AddChainLink(point.Transform);
            _tailAnimator.RefreshChain();
        }
        return point;
    }

    // The initial point may hold an item as a child; the copy must not copy that item with it.
    private StackPoint ClonePoint()
    {
        var held = _initialStackPoint.Stackable;
        var heldTransform = held is not null && held.Transform.Parent == _initialStackPoint.Transform ? held.Transform : null;
        heldTransform?.SetParent(Transform, worldPositionStays: true);
        try
        {
            return World.Instantiate(_initialStackPoint, Transform);
        }
        finally
        {
            heldTransform?.SetParent(_initialStackPoint.Transform, worldPositionStays: true);
        }
    }

    private int CurrentLevelNumber()
    {
        var level = World.FindObjectOfType<InGameController>()?.CurrentLevel;
        if (level is null) return 0;
        return int.TryParse(level.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;
    }
}
