using Engine;
using Engine.Physics;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Text of the hint shown when the player first picks an item up.</summary>
    public const string ReleaseTutorialText = "Release to sell";

    /// <summary>Raised after a competitor has put an item on its stack.</summary>
    public static event Action<CompetitorController, StackableBehaviour>? ItemCollected;

    private static readonly Collider[] Touching = new Collider[16];
    private static readonly Action ReleaseTutorialDone = static () => PlayerData.SecondReleaseTutorialValid = true;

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
        // The fall hint still going away (items collected by the get-up itself): the next pick-up shows it.
        if (FallHintShowing()) return;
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
