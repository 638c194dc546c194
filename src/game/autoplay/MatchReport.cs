using Engine;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;

namespace Game.Scripts.Autoplay;

/// <summary>Watches every match and reports its outcome when it ends: safes, items sold and fallen, match time.</summary>
/// <remarks>Kept across levels. The first match found in the scene when a match starts is the one reported.</remarks>
public sealed class MatchReport : Component
{
    private readonly List<MatchResult> _results = new();
    private Action<MatchResult>? _sink;
    private MatchController? _match;
    private int _level;
    private string _name = "?";
    private int _sold;
    private int _fallen;
    private double _startedAt;
    private bool _running;

    /// <summary>Every match reported so far, oldest first.</summary>
    public IReadOnlyList<MatchResult> Results => _results;

    /// <summary>Puts a report on a kept object of <paramref name="world"/>; <paramref name="sink"/> gets each result as the match ends.</summary>
    public static MatchReport Attach(World world, Action<MatchResult>? sink)
    {
        var obj = new SceneObject(world, "Match Report");
        world.KeepAcrossLevels(obj);
        var report = obj.AddComponent<MatchReport>();
        report._sink = sink;
        return report;
    }

    /// <summary>Listens to the match, sale and fall events.</summary>
    protected override void OnEnable()
    {
        MatchController.Started += OnMatchStarted;
        MatchController.Ended += OnMatchEnded;
        SafeBehaviour.ItemAdd += OnItemSold;
        StackableBehaviour.OnFallFromGround += OnItemFallen;
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDisable()
    {
        MatchController.Started -= OnMatchStarted;
        MatchController.Ended -= OnMatchEnded;
        SafeBehaviour.ItemAdd -= OnItemSold;
        StackableBehaviour.OnFallFromGround -= OnItemFallen;
    }

    private void OnMatchStarted()
    {
        _match = World.FindObjectOfType<MatchController>();
        _level = PlayerData.PlayerLevel;
        _name = LevelName(_level);
        _sold = 0;
        _fallen = 0;
        _startedAt = World.Clock.Time;
        _running = true;
    }

    private void OnMatchEnded(bool success)
    {
        if (!_running) return;
        _running = false;
        var result = new MatchResult
        {
            Level = _level,
            Name = _name,
            Won = success,
            Safes = SafeValues(_match),
            Sold = _sold,
            Fallen = _fallen,
            Seconds = World.Clock.Time - _startedAt,
        };
        _results.Add(result);
        _sink?.Invoke(result);
    }

    private void OnItemSold(SafeBehaviour safe)
    {
        if (_running) _sold++;
    }

    private void OnItemFallen()
    {
        if (_running) _fallen++;
    }

    private static List<KeyValuePair<string, int>> SafeValues(MatchController? match)
    {
        var safes = new List<KeyValuePair<string, int>>();
        if (match is null) return safes;
        var ai = 0;
        foreach (var competitor in match.Competitors)
        {
            var label = competitor.IsPlayer ? "player" : "ai" + ++ai;
            safes.Add(new KeyValuePair<string, int>(label, competitor.Safe?.Value ?? 0));
        }
        return safes;
    }

    private static string LevelName(int level)
    {
        var levels = InGameController.Instance?.Levels;
        if (levels is null || levels.Count == 0) return "?";
        return levels[((Math.Max(level, 1) - 1) % levels.Count)];
    }
}
