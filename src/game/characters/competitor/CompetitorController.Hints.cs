using Game.Scripts.CameraInput;
using Game.Scripts.Flow;

namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>The hint the first time a heavier stack knocks the player down.</summary>
    public const string KnockDownHintText = "Heavier stacks knock lighter ones down";

    /// <summary>The hint the first time the player falls in a collision carrying nothing.</summary>
    public const string EmptyHandsHintText = "Heavier stacks knock lighter ones down: empty-handed, any stack does";

    /// <summary>The hint the first time an obstacle knocks the player back.</summary>
    public const string ObstacleHintText = "Bumpers and pads knock you back: steer around them";

    // A hint waiting for the tutorial in front of it to go (the release hint ends a frame after the stack dropped).
    private string? _pendingHint;

    /// <summary>The player's hint waiting to be shown, or none.</summary>
    public string? PendingHint => _pendingHint;

    // Each kind of fall is explained to the player once: what knocked it down, and why it fell carrying nothing.
    private void OnKnockedDown(int carried)
    {
        if (!IsPlayer) return;
        if (carried == 0)
        {
            if (PlayerData.EmptyHandsHintShown) return;
            PlayerData.EmptyHandsHintShown = true;
            // It says what the first hint says, too.
            PlayerData.KnockDownHintShown = true;
            _pendingHint = EmptyHandsHintText;
            return;
        }
        if (PlayerData.KnockDownHintShown) return;
        PlayerData.KnockDownHintShown = true;
        _pendingHint = KnockDownHintText;
    }

    private static bool FallHintShowing() =>
        TutorialController.Instance is { ActiveTutorial: { } active } tutorials
        && tutorials.Tutorials.TryGetValue(TutorialType.Tap, out var hint) && hint == active;

    private void EndHintOnGettingUp()
    {
        if (!IsPlayer || _state != CharState.Fall) return;
        _pendingHint = null;
        if (TutorialController.Instance is not { ActiveTutorial: { } active } tutorials) return;
        if (tutorials.Tutorials.TryGetValue(TutorialType.Tap, out var hint) && hint == active) tutorials.StopActiveTutorial();
    }

    private void OnObstacleHit()
    {
        if (!IsPlayer || PlayerData.ObstacleHintShown) return;
        PlayerData.ObstacleHintShown = true;
        _pendingHint = ObstacleHintText;
    }

    // The hint is a tap tutorial shown while the player lies (or flies off a pad): the tap that gets it up puts it away,
    // so it never stands in the way of the release hint of the next pick-up.
    private void PlayPendingHint()
    {
        if (_pendingHint is null) return;
        if (MatchEnded || _state is not (CharState.Fall or CharState.PullingBack))
        {
            _pendingHint = null;
            return;
        }
        if (TutorialController.Instance is not { ActiveTutorial: null } tutorials) return;
        var hint = _pendingHint;
        _pendingHint = null;
        if (!tutorials.Tutorials.ContainsKey(TutorialType.Tap)) return;
        tutorials.Play(TutorialType.Tap, null, hint, 1.0f);
    }
}
