using Game.Scripts.Characters;

namespace Pilewright.Tests.Game.Ui;

/// <summary>A competitor that only says whether it is the player (the race bar reads nothing else of it but its safe and colour).</summary>
public sealed class RaceCompetitor : CompetitorController
{
    public bool Player { get; set; }

    public override bool IsPlayer => Player;
}
