using System.Collections;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    private static readonly Collider[] Touching = new Collider[16];
    private bool _pullStepDone;
    private bool _itemSold;
    // Made once in the constructor, so that even a competitor's first trips allocate nothing.
    private readonly Action _onItemSold;
    private readonly PullBackSteps _pullBackSteps;
    private readonly SellSteps _sellSteps;
    private static readonly Action ReleaseTutorialDone = static () => PlayerData.SecondReleaseTutorialValid = true;
    private Routine? _pullBackHandle;
    private Routine? _sellHandle;
    // The completions of the selling sequence in progress. A new sequence stops the pull-back of the previous one
    // (whose completion then never runs), and a new sale stops the previous sale, so one of each is pending at most.
    private Action? _sequenceComplete;
    private Action? _saleComplete;
    private Action? _pulledOnComplete;
    private readonly Action _onSequencePulled;
    private readonly Action _onSequenceSold;
    private readonly Action _onPullBackDone;

    /// <summary>Pulls the competitor home along its rope, then sells its stack; <paramref name="onComplete"/> runs after the sale.</summary>
    public void StartSellingSequence(float durationFactor, Action? onComplete)
    {
        Character.ToggleStarParticle(false);
        Stop();
        _sequenceComplete = onComplete;
        PullBack(durationFactor, _onSequencePulled);
    }

    private void OnSequencePulled()
    {
        ToggleInput(false);
        _saleComplete = _sequenceComplete;
        _sequenceComplete = null;
        StartSelling(_onSequenceSold);
    }

    private void OnSequenceSold()
    {
        var onComplete = _saleComplete;
        _saleComplete = null;
        ToggleInput(true);
        EndReleaseHintWhenEmpty();
        onComplete?.Invoke();
        if (State != CharState.Moving) State = CharState.WaitingForTarget;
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
        Stack.Add(stackable, stackable.TrailOff);
        if (IsPlayer) PlayReleaseTutorial();
        if (IsPlayer && Stats.Capacity == weight) OnStackFull();
        ItemCollected?.Invoke(this, stackable);
        if (!IsPlayer) State = CharState.WaitingForTarget;
        return true;
    }

    // Contacts count only as they begin: items the player already stands on when it starts moving (it lay on them,
    // or was pulled over them) are offered now, or it could circle them for ever without picking them up. Computer
    // competitors are offered the item they walk to when they arrive.
    private void CollectTouchingItems()
    {
        if (!IsPlayer || Character.GetComponent<Collider>() is not { } body) return;
        var bounds = body.Bounds;
        var n = World.Physics.OverlapSphereNonAlloc(bounds.Center, bounds.Extents.Length(), Touching, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (var i = 0; i < n; i++)
        {
            var other = Touching[i];
            Touching[i] = null!;
            if (other.GetComponent<StackableBehaviour>() is { } item && bounds.Intersects(other.Bounds)) item.OfferTo(this);
        }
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
        _sellRoutine = _sellHandle = StartRoutine(SellRoutine(onSold), _sellHandle);
    }

    /// <summary>Walks the rope's way points back to the safe; <paramref name="onPulled"/> runs at the end.</summary>
    protected void PullBack(float durationFactor, Action? onPulled)
    {
        State = CharState.PullingBack;
        Character.PolyIk.Toggle(IkTarget.Feet, true, true);
        StopPullingBack();
        _pulledOnComplete = onPulled;
        _pullBackRoutine = _pullBackHandle = StartRoutine(PullBackRoutine(durationFactor, _onPullBackDone), _pullBackHandle);
    }

    private void OnPullBackDone()
    {
        var onPulled = _pulledOnComplete;
        _pulledOnComplete = null;
        Character.PolyIk.Toggle(IkTarget.Feet, false, true);
        Rope.ResetRope();
        onPulled?.Invoke();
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

    // Newest way point first: each step tweens the body there (linear), then waits for the tween, one check per frame.
    private IEnumerator PullBackRoutine(float durationFactor, Action? onComplete) =>
        _pullBackSteps.Begin(durationFactor, onComplete);

    private void OnPullStepComplete()
    {
        SetRopeText(false);
        _pullStepDone = true;
    }

    // Top of the stack first: credit the safe, shrink the item away and wait for it, one check per frame.
    private IEnumerator SellRoutine(Action? onSold) => _sellSteps.Begin(onSold);

    private void OnItemSold() => _itemSold = true;

    // "Release to sell" speaks of what the player carries: once the stack is empty (sold after the rope ran out and
    // pulled the player home, or dropped in a fall) the hint goes, as if the player had done it.
    private void EndReleaseHintWhenEmpty()
    {
        if (!IsPlayer || Stack.Weight > 0) return;
        if (TutorialController.Instance is not { ActiveTutorial: { } active } tutorials) return;
        if (tutorials.Tutorials.TryGetValue(TutorialType.Release, out var release) && release == active) tutorials.StopActiveTutorial();
    }

    // The first picked-up item shows the hint; once that hint is done, the next pick-up shows it a last time.
    private void PlayReleaseTutorial()
    {
        if (!PlayerData.ReleaseTutorialShown)
        {
            PlayerData.ReleaseTutorialShown = true;
            TutorialController.Instance?.Play(TutorialType.Release, ReleaseTutorialDone, ReleaseTutorialText, 1.0f);
        }
        else if (PlayerData.SecondReleaseTutorialValid)
        {
            PlayerData.SecondReleaseTutorialValid = false;
            TutorialController.Instance?.Play(TutorialType.Release, null, ReleaseTutorialText, 1.0f);
        }
    }
}
