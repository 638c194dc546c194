namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Seconds during which contacts with a just-resolved competitor are ignored.</summary>
    public const float HitCoolDown = 5.0f;

    /// <summary>Raised by a competitor after a collision with another has been resolved.</summary>
    public static event Action<CompetitorController, CompetitorController>? Collide;

    private void OnCharacterCollide(CharacterBehaviour collidedCharacter) => _collisions.Resolve(collidedCharacter.Competitor);

    private static bool IsInPlay(CharState state) => state is CharState.Moving or CharState.PullingBack;

    /// <summary>Who falls when two competitors in play touch: the one carrying less; equal stacks leave both standing.</summary>
    /// <remarks>Once resolved, contacts between the same two are ignored for <see cref="HitCoolDown"/> real seconds.</remarks>
    private sealed class CollisionRule(CompetitorController owner)
    {
        // Until when (real time) contacts with each competitor met in a resolved collision are ignored.
        private readonly Dictionary<CompetitorController, double> _coolDownUntil = new(4);

        public void Resolve(CompetitorController? other)
        {
            if (other is null || other == owner || !other._isInitialized) return;
            if (!IsInPlay(owner._state) || !IsInPlay(other._state)) return;
            var weight = owner.Stack.Weight;
            var otherWeight = other.Stack.Weight;
            if (weight == otherWeight) return;
            var now = owner.World.Clock.UnscaledTime;
            if (_coolDownUntil.TryGetValue(other, out var until) && now < until) return;
            _coolDownUntil[other] = now + HitCoolDown;
            var loser = weight >= otherWeight ? other : owner;
            var carried = loser.Stack.Weight;
            loser.Fall();
            loser.LieUntilRecovered();
            loser.OnKnockedDown(carried);
            Collide?.Invoke(owner, other);
        }
    }
}
