using Game.Scripts.Characters;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Stacking;

/// <summary>A competitor with the player's stats at upgrade levels 1, either the player or a computer one.</summary>
internal sealed class WorldCompetitor : CompetitorController
{
    public bool Player;

    public override bool IsPlayer => Player;

    public override void Initialize(int initialRopeMeter)
    {
        base.Initialize(initialRopeMeter);
        Stats = new PlayerStats(1, 1, 1, initialRopeMeter);
    }

    /// <summary>The body, for moving it about.</summary>
    public CharacterBehaviour Body => Character;

    /// <summary>The rope, for assertions.</summary>
    public RopeBehaviour RopeOf => Rope;
}
