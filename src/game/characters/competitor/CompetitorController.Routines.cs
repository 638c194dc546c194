using System.Collections;
using Engine;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>The pull-back routine's body, kept by its competitor and begun again for every pull-back.</summary>
    /// <remarks>
    /// A competitor pulls back at most once at a time, so one body suffices; with the routine handed back to the
    /// engine for each run, a pull-back allocates nothing. Callbacks run last, after the body has finished with its
    /// state, so one that starts the next pull-back at once begins it cleanly.
    /// </remarks>
    private sealed class PullBackSteps : IEnumerator
    {
        private readonly CompetitorController _owner;
        private Action? _onComplete;
        private Tween _move;
        private float _durationFactor;
        private float _stepDuration;
        private bool _begun;

        public PullBackSteps(CompetitorController owner) => _owner = owner;

        public object? Current => null;

        public IEnumerator Begin(float durationFactor, Action? onComplete)
        {
            _durationFactor = durationFactor;
            _onComplete = onComplete;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            var wayPoints = owner.Rope.WayPoints;
            if (!_begun)
            {
                _begun = true;
                _stepDuration = PullBackStepDuration(_durationFactor, owner.Rope.RealLength, wayPoints.Count);
            }
            else if (StepRunning) return true;
            // Newest point first; each step takes the point it walks to off the rope's end.
            while (wayPoints.Count > 0)
            {
                Step(wayPoints[^1]);
                if (StepRunning) return true;
                wayPoints = owner.Rope.WayPoints;
            }
            var onComplete = _onComplete;
            _onComplete = null;
            owner._pullBackRoutine = null;
            onComplete?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException("Begin the pull-back again instead.");

        private static readonly Action<CompetitorController> StepComplete = static c => c.OnPullStepComplete();

        // A step whose tween someone else killed ends too, so the competitor is never left pulling forever.
        private bool StepRunning => !_owner._pullStepDone && _move.IsActive;

        private void Step(RopeWayPoint wayPoint)
        {
            var owner = _owner;
            var body = owner.Character.Transform;
            owner.Rope.RemoveLastWaypoint();
            body.TweenKill();
            owner._pullStepDone = false;
            _move = body.TweenMove(wayPoint.Position, _stepDuration).SetEase(Ease.Linear).OnComplete(StepComplete, owner);
            body.TweenRotate(wayPoint.Rotation, _stepDuration).SetEase(Ease.Linear);
        }
    }

    /// <summary>The selling routine's body, kept by its competitor and begun again for every sale.</summary>
    private sealed class SellSteps : IEnumerator
    {
        private readonly CompetitorController _owner;
        // Room for a tall stack from the start, so that a competitor's first big sale does not grow the list.
        private readonly List<StackPoint> _points = new(32);
        private Action? _onSold;
        private StackableBehaviour? _selling;
        private int _next;
        private bool _begun;

        public SellSteps(CompetitorController owner) => _owner = owner;

        public object? Current => null;

        public IEnumerator Begin(Action? onSold)
        {
            _onSold = onSold;
            _selling = null;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            var owner = _owner;
            if (!_begun)
            {
                _begun = true;
                owner._safe.ToggleMoneyParticle(true);
                owner.Stack.GetActiveStackPoints(_points);
                _next = _points.Count - 1;
            }
            // One check per frame until the item being sold has shrunk away.
            if (_selling is not null && !owner._itemSold && !_selling.IsDestroyed) return true;
            _selling = null;
            while (_next >= 0)
            {
                var item = _points[_next--].Stackable;
                if (item is null) continue;
                owner._safe.Add(item.Value);
                owner._itemSold = false;
                item.OnSelling(owner._safe.BaseStack, owner._onItemSold);
                if (owner._itemSold || item.IsDestroyed) continue;
                _selling = item;
                return true;
            }
            _points.Clear();
            owner._safe.ToggleMoneyParticle(false);
            owner.Stack.Empty();
            owner._sellRoutine = null;
            var onSold = _onSold;
            _onSold = null;
            onSold?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException("Begin the sale again instead.");
    }
}
