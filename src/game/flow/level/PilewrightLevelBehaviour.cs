#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Game.Scripts.Characters;

namespace Game.Scripts.Flow;

/// <summary>The game's level: sets up the match and the computer dispatcher, and books the match result.</summary>
public class PilewrightLevelBehaviour : LevelBehaviour
{
    private MatchController? _matchController;
    private AiNavController? _aiNav;

    /// <summary>Initialises the base, then the match and the dispatcher, and listens for the match end.</summary>
    public override void Initialize(Action? onInitialized)
    {
        // TODO
    }

    /// <summary>Disposes the match and the dispatcher and stops every tween without completing it.</summary>
    public override void Dispose()
    {
        // TODO
    }

    private void OnMatchEnded(bool success)
    {
        // TODO
    }
}
