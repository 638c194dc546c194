using Engine;
using Engine.Physics;
using Game.Scripts.Characters;

namespace Game.Scripts.Upgrades;

/// <summary>A trigger volume in the level that opens the upgrade panel for the moving player.</summary>
public class UpgradeAreaBehaviour : Component
{
    /// <summary>Opens the upgrade panel when the player's moving character enters.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.GetComponent<CharacterBehaviour>();
        // A body that has not been initialised yet has no competitor.
        if (body?.Competitor is not { IsPlayer: true, State: CharState.Moving }) return;
        UpgradePanel.Toggle(true);
    }
}
