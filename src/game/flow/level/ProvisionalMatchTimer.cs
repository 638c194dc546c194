using System.Reflection;
using Engine;

namespace Game.Scripts.Flow;

/// <summary>Ends a level's match after a few seconds in runs where nobody can start it.</summary>
/// <remarks>
/// Stand-in until every run has a player: a match starts on the player's first drag, which a headless run without the
/// autoplay bot never makes. When <see cref="EndUnstartedMatches"/> is set (by such a host), a match that has not
/// started <see cref="Duration"/> seconds of game time after the level began is ended through
/// <see cref="MatchController.Ended"/>, so the level cycle can be played through. Otherwise it does nothing.
/// </remarks>
public class ProvisionalMatchTimer : Component
{
    private static readonly FieldInfo? EndedField =
        typeof(MatchController).GetField(nameof(MatchController.Ended), BindingFlags.Static | BindingFlags.NonPublic);

    /// <summary>Seconds of game time until an unstarted match ends.</summary>
    public float Duration = 3f;

    /// <summary>The result the ended match reports: true when the player wins.</summary>
    public bool PlayerWins = true;

    private float _elapsed;
    private bool _matchStarted;

    /// <summary>Whether unstarted matches are ended (hosts where nobody plays set it).</summary>
    public static bool EndUnstartedMatches { get; set; }

    /// <summary>Notes when the match starts.</summary>
    protected override void OnEnable() => MatchController.Started += OnMatchStarted;

    /// <summary>Stops noting.</summary>
    protected override void OnDisable() => MatchController.Started -= OnMatchStarted;

    /// <summary>Counts game time and ends an unstarted match once.</summary>
    protected override void Update()
    {
        if (!EndUnstartedMatches || _matchStarted) return;
        _elapsed += World.Clock.DeltaTime;
        if (_elapsed < Duration) return;
        _matchStarted = true;
        (EndedField?.GetValue(null) as Action<bool>)?.Invoke(PlayerWins);
    }

    private void OnMatchStarted() => _matchStarted = true;
}
