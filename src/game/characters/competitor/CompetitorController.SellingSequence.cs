using System.Collections;
using Engine;
using Engine.Routines;
using Engine.Tweens;
using Game.Scripts.CameraInput;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Rope length units per second while being pulled back.</summary>
    public const float PullBackSpeed = 8.0f;

    /// <summary>Pulls the competitor home along its rope, then sells its stack; <paramref name="onComplete"/> runs after the sale.</summary>
    public void StartSellingSequence(float durationFactor, Action? onComplete)
    {
        Character.ToggleStarParticle(false);
        Stop();
        _selling.Begin(durationFactor, onComplete);
    }

    /// <summary>Seconds one way point of the pull-back takes: the whole rope at <see cref="PullBackSpeed"/>, shared evenly.</summary>
    public static float PullBackStepDuration(float durationFactor, float realLength, int wayPointCount) =>
        wayPointCount <= 0 ? 0f : durationFactor * realLength / PullBackSpeed / wayPointCount;

    /// <summary>Starts selling the carried items into the safe; a sale under way stops without its <paramref name="onSold"/>.</summary>
    protected virtual void StartSelling(Action? onSold)
    {
        State = CharState.SellingItem;
        _selling.Sell(onSold);
    }

    /// <summary>Walks the rope's way points back to the safe; <paramref name="onPulled"/> runs at the end.</summary>
    protected void PullBack(float durationFactor, Action? onPulled)
    {
        State = CharState.PullingBack;
        Character.PolyIk.Toggle(IkTarget.Feet, toggle: true, rotateWeight: true);
        _selling.PullBack(durationFactor, onPulled);
    }

    /// <summary>Stops a running pull-back; its completion never runs.</summary>
    protected void StopPullingBack() => _selling.StopPullingBack();

    /// <summary>The trip home and the sale after it: their two routines and the completions they still owe.</summary>
    /// <remarks>
    /// Both routines are <see cref="RoutineLoop"/>s made with the competitor, so a trip allocates nothing. A new
    /// sequence stops the pull-back of the previous one (whose completion then never runs), and a new sale stops the
    /// previous sale, so one completion of each is pending at most.
    /// </remarks>
    private sealed class SellingSequence
    {
        private static readonly Action<CompetitorController> StepArrived = static c => c._selling.OnStepArrived();
        private readonly CompetitorController _owner;

        // The sequence: the caller's completion, held through the pull-back, then through the sale.
        private readonly Action _sequencePulled;
        private readonly Action _sequenceSold;
        private Action? _sequenceComplete;
        private Action? _saleComplete;

        // The pull-back: the body walks one rope way point per step, newest first.
        private readonly RoutineLoop _pullBack;
        private readonly WaitWhile<SellingSequence> _stepRunning;
        private Action? _pulled;
        private float _durationFactor;
        private Tween _step;
        private bool _stepArrived;

        // The sale: top of the stack first, each item credited to the safe and shrunk away.
        private readonly RoutineLoop _sale;
        private readonly WaitWhile<SellingSequence> _itemShrinking;
        // Room for a tall stack from the start, so that a competitor's first big sale does not grow the list.
        private readonly List<StackPoint> _points = new(32);
        private readonly Action _itemSold;
        private Action? _sold;
        private StackableBehaviour? _item;
        private bool _isItemSold;

        public SellingSequence(CompetitorController owner)
        {
            _owner = owner;
            _sequencePulled = OnSequencePulled;
            _sequenceSold = OnSequenceSold;
            _pullBack = new RoutineLoop(owner, PullBacks, OnPulledBack);
            _stepRunning = new WaitWhile<SellingSequence>(static s => s.StepRunning, this);
            _sale = new RoutineLoop(owner, Sales, OnSold);
            _itemShrinking = new WaitWhile<SellingSequence>(static s => s.ItemShrinking, this);
            _itemSold = OnItemSold;
        }

        public void Prepare()
        {
            _pullBack.Prepare();
            _sale.Prepare();
        }

        public void Begin(float durationFactor, Action? onComplete)
        {
            _sequenceComplete = onComplete;
            _owner.PullBack(durationFactor, _sequencePulled);
        }

        public void PullBack(float durationFactor, Action? onPulled)
        {
            _pullBack.Stop();
            _pulled = onPulled;
            _durationFactor = durationFactor;
            _pullBack.Start();
        }

        public void StopPullingBack() => _pullBack.Stop();

        public void Sell(Action? onSold)
        {
            _sale.Stop();
            _sold = onSold;
            _sale.Start();
        }

        private void OnSequencePulled()
        {
            _owner.ToggleInput(false);
            _saleComplete = _sequenceComplete;
            _sequenceComplete = null;
            _owner.StartSelling(_sequenceSold);
        }

        private void OnSequenceSold()
        {
            var onComplete = _saleComplete;
            _saleComplete = null;
            _owner.ToggleInput(true);
            _owner.EndReleaseHintWhenEmpty();
            onComplete?.Invoke();
            if (_owner.State != CharState.Moving) _owner.State = CharState.WaitingForTarget;
        }

        private IEnumerator PullBacks()
        {
            while (true)
            {
                var rope = _owner.Rope;
                var stepDuration = PullBackStepDuration(_durationFactor, rope.RealLength, rope.WayPoints.Count);
                while (!_pullBack.WasStopped && rope.WayPoints.Count > 0)
                {
                    StepTo(rope.WayPoints[^1], stepDuration);
                    yield return _stepRunning;
                }
                yield return RoutineLoop.EndOfPass;
            }
        }

        // The point walked to comes off the rope's end; the body tweens there in a straight line.
        private void StepTo(RopeWayPoint wayPoint, float duration)
        {
            var body = _owner.Character.Transform;
            _owner.Rope.RemoveLastWaypoint();
            body.TweenKill();
            _stepArrived = false;
            _step = body.TweenMove(wayPoint.Position, duration).SetEase(Ease.Linear).OnComplete(StepArrived, _owner);
            body.TweenRotate(wayPoint.Rotation, duration).SetEase(Ease.Linear);
        }

        // A step whose tween someone else killed ends too, so the competitor is never left pulling forever.
        private bool StepRunning => !_stepArrived && _step.IsActive;

        private void OnStepArrived()
        {
            _owner.SetRopeText(false);
            _stepArrived = true;
        }

        private void OnPulledBack()
        {
            var onPulled = _pulled;
            _pulled = null;
            _owner.Character.PolyIk.Toggle(IkTarget.Feet, toggle: false, rotateWeight: true);
            _owner.Rope.ResetRope();
            onPulled?.Invoke();
        }

        private IEnumerator Sales()
        {
            while (true)
            {
                var safe = _owner._safe;
                safe.ToggleMoneyParticle(true);
                _owner.Stack.GetActiveStackPoints(_points);
                for (var i = _points.Count - 1; i >= 0 && !_sale.WasStopped; i--)
                {
                    if (_points[i].Stackable is not { } item) continue;
                    safe.Add(item.Value);
                    _isItemSold = false;
                    _item = item;
                    item.OnSelling(safe.BaseStack, _itemSold);
                    yield return _itemShrinking;
                }
                _item = null;
                _points.Clear();
                yield return RoutineLoop.EndOfPass;
            }
        }

        private bool ItemShrinking => !_isItemSold && !_item!.IsDestroyed;

        private void OnItemSold() => _isItemSold = true;

        private void OnSold()
        {
            _owner._safe.ToggleMoneyParticle(false);
            _owner.Stack.Empty();
            var onSold = _sold;
            _sold = null;
            onSold?.Invoke();
        }
    }
}
