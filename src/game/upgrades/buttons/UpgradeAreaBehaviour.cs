using Engine;

namespace Game.Scripts.Upgrades;

/// <summary>A trigger volume in the level that opens the upgrade panel for the moving player.</summary>
public class UpgradeAreaBehaviour : Component
{
    /// <summary>Opens the upgrade panel when the player's moving character enters.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }
}
