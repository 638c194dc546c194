using Game.Scripts.Characters;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Pilewright.Tests.Game.Characters;

/// <summary>A competitor with the player's stats at upgrade levels 1 (capacity 14), recording the base's hooks.</summary>
public sealed class TestCompetitor : CompetitorController
{
    public bool Player { get; set; }
    public int StackFullSignals;
    public int RopeTextRefreshes;
    public readonly List<bool> InputToggles = new();

    public override bool IsPlayer => Player;

    public override void Initialize(int initialRopeMeter)
    {
        base.Initialize(initialRopeMeter);
        Stats = new PlayerStats(1, 1, 1, initialRopeMeter);
        Rope.MaxLenght = Stats.RopeMeter;
    }

    /// <summary>The rope, for assertions and set-up.</summary>
    public RopeBehaviour Line => Rope;

    /// <summary>The body, for assertions.</summary>
    public CharacterBehaviour Body => Character;

    /// <summary>Sets the state as a deriving controller would.</summary>
    public void ForceState(CharState state) => State = state;

    protected override void OnStackFull() => StackFullSignals++;

    protected override void SetRopeText(bool reset) => RopeTextRefreshes++;

    protected override void ToggleInput(bool toggle) => InputToggles.Add(toggle);
}
