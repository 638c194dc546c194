using System.Collections;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    private bool _pullStepDone;
    private bool _itemSold;
    private Action? _onPullStepComplete;
    private Action? _onItemSold;
    private Action? _onReleaseTutorialComplete;

    /// <summary>Pulls the competitor home along its rope, then sells its stack; <paramref name="onComplete"/> runs after the sale.</summary>
    public void StartSellingSequence(float durationFactor, Action? onComplete)
    {
        Character.ToggleStarParticle(false);
        Stop();
        PullBack(durationFactor, () =>
        {
            ToggleInput(false);
            StartSelling(() =>
            {
                ToggleInput(true);
                onComplete?.Invoke();
                if (State != CharState.Moving) State = CharState.WaitingForTarget;
            });
        });
    }

    /// <summary>Puts the item on the stack when it fits and the state allows; false when refused.</summary>
    /// <remarks>Also refused while selling: the sale empties the whole stack at its end, so an item picked up
    /// meanwhile would vanish unsold and the match could never count it.</remarks>
    public bool TryCollect(StackableBehaviour stackable)
    {
        ArgumentNullException.ThrowIfNull(stackable);
        var weight = stackable.Weight + Stack.Weight;
        if (Stats.Capacity < weight) return false;
        if (_state is CharState.PullingBack or CharState.Fall or CharState.SellingItem) return false;
        Stack.Add(stackable, () => stackable.ToggleTrail(false));
        if (IsPlayer) PlayReleaseTutorial();
        if (IsPlayer && Stats.Capacity == weight) OnStackFull();
        ItemCollected?.Invoke(this, stackable);
        if (!IsPlayer) State = CharState.WaitingForTarget;
        return true;
    }

    /// <summary>Starts selling the carried items into the safe.</summary>
    protected virtual void StartSelling(Action? onSold)
    {
        State = CharState.SellingItem;
        if (_sellRoutine is not null)
        {
            StopRoutine(_sellRoutine);
            _sellRoutine = null;
        }
        _sellRoutine = StartRoutine(SellRoutine(onSold));
    }

    /// <summary>Walks the rope's way points back to the safe; <paramref name="onPulled"/> runs at the end.</summary>
    protected void PullBack(float durationFactor, Action? onPulled)
    {
        State = CharState.PullingBack;
        Character.PolyIk.Toggle(IkTarget.Feet, true, true);
        StopPullingBack();
        _pullBackRoutine = StartRoutine(PullBackRoutine(durationFactor, () =>
        {
            Character.PolyIk.Toggle(IkTarget.Feet, false, true);
            Rope.ResetRope();
            onPulled?.Invoke();
        }));
    }

    /// <summary>Stops a running pull-back.</summary>
    protected void StopPullingBack()
    {
        if (_pullBackRoutine is null) return;
        StopRoutine(_pullBackRoutine);
        _pullBackRoutine = null;
    }

    /// <summary>Seconds one way point of the pull-back takes: the whole rope at <see cref="PullBackSpeed"/>, shared evenly.</summary>
    public static float PullBackStepDuration(float durationFactor, float realLength, int wayPointCount) =>
        wayPointCount <= 0 ? 0f : durationFactor * realLength / PullBackSpeed / wayPointCount;

    private IEnumerator PullBackRoutine(float durationFactor, Action? onComplete)
    {
        var wayPoints = Rope.WayPoints;
        var stepDuration = PullBackStepDuration(durationFactor, Rope.RealLength, wayPoints.Count);
        var body = Character.Transform;
        _onPullStepComplete ??= OnPullStepComplete;
        // Newest point first; each step takes the point it walks to off the rope's end.
        while (wayPoints.Count > 0)
        {
            var wayPoint = wayPoints[^1];
            Rope.RemoveLastWaypoint();
            body.TweenKill();
            _pullStepDone = false;
            var move = body.TweenMove(wayPoint.Position, stepDuration).SetEase(Ease.Linear).OnComplete(_onPullStepComplete);
            body.TweenRotate(wayPoint.Rotation, stepDuration).SetEase(Ease.Linear);
            // A step whose tween someone else killed ends too, so the competitor is never left pulling forever.
            while (!_pullStepDone && move.IsActive) yield return null;
            wayPoints = Rope.WayPoints;
        }
        _pullBackRoutine = null;
        onComplete?.Invoke();
    }

    private void OnPullStepComplete()
    {
        SetRopeText(false);
        _pullStepDone = true;
    }

    private IEnumerator SellRoutine(Action? onSold)
    {
        _onItemSold ??= () => _itemSold = true;
        _safe.ToggleMoneyParticle(true);
        var points = Stack.ActiveStackPoints;
        for (var i = points.Count - 1; i >= 0; i--)
        {
            var item = points[i].Stackable;
            if (item is null) continue;
            _safe.Add(item.Value);
            _itemSold = false;
            item.OnSelling(_safe.BaseStack, _onItemSold);
            while (!_itemSold && !item.IsDestroyed) yield return null;
        }
        _safe.ToggleMoneyParticle(false);
        Stack.Empty();
        _sellRoutine = null;
        onSold?.Invoke();
    }

    // The first picked-up item shows the hint; once that hint is done, the next pick-up shows it a last time.
    private void PlayReleaseTutorial()
    {
        if (!PlayerData.ReleaseTutorialShown)
        {
            PlayerData.ReleaseTutorialShown = true;
            _onReleaseTutorialComplete ??= () => PlayerData.SecondReleaseTutorialValid = true;
            TutorialController.Instance?.Play(TutorialType.Release, _onReleaseTutorialComplete, ReleaseTutorialText, 1.0f);
        }
        else if (PlayerData.SecondReleaseTutorialValid)
        {
            PlayerData.SecondReleaseTutorialValid = false;
            TutorialController.Instance?.Play(TutorialType.Release, null, ReleaseTutorialText, 1.0f);
        }
    }
}
