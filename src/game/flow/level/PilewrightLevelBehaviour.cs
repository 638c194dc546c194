using Game.Scripts.Characters;
using Game.Scripts.Upgrades;
using Plugins.TevStats;

namespace Game.Scripts.Flow;

/// <summary>The game's level: sets up the match and the computer dispatcher, and books and saves the match result.</summary>
public class PilewrightLevelBehaviour : LevelBehaviour
{
    /// <summary>Real seconds between the end of the match and the level's result.</summary>
    public const float CompleteDelay = 2.0f;

    private MatchController? _matchController;
    private AiNavController? _aiNav;
    private bool _resultBooked;

    /// <summary>Initialises the base, then the match and the dispatcher, and listens for the match end.</summary>
    public override void Initialize(Action? onInitialized)
    {
        _matchController = SceneObject.GetComponent<MatchController>()
            ?? throw new InvalidOperationException($"The level '{SceneObject.Name}' has no MatchController on its root object.");
        _aiNav = SceneObject.GetComponent<AiNavController>()
            ?? throw new InvalidOperationException($"The level '{SceneObject.Name}' has no AiNavController on its root object.");
        base.Initialize(onInitialized);
        _matchController.Initialize();
        _aiNav.Initialize();
        MatchController.Ended += OnMatchEnded;
    }

    /// <summary>Disposes the match and the dispatcher and stops every tween without completing it.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _matchController?.Dispose();
        _aiNav?.Dispose();
        MatchController.Ended -= OnMatchEnded;
        World.Tweens.KillAll(complete: false);
    }

    /// <summary>Stops listening for the match end when the level goes without being disposed.</summary>
    protected override void OnDestroy() => MatchController.Ended -= OnMatchEnded;

    // The result is booked and written to disk here, in one step: a save or a kill during the celebration or the
    // game-over panel must never keep the upgrades reset without the level they paid for.
    private void OnMatchEnded(bool success)
    {
        // The first result stands: a second end of the same match must not raise the level again.
        if (_resultBooked) return;
        _resultBooked = true;
        if (success)
        {
            PlayerData.RopeUpgradeLevel = 1;
            PlayerData.SpeedUpgradeLevel = 1;
            PlayerData.CapacityUpgradeLevel = 1;
            PlayerData.RaisePlayerLevel();
            UpgradePanel.ResetUpgrade();
        }
        TevStats.PlayerStats.SaveDirtyStatsToDisk();
        Complete(success, CompleteDelay);
    }
}
