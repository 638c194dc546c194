namespace Pilewright.WinRate;

/// <summary>Wins and played matches per bot and level, filled from many threads.</summary>
internal sealed class Results(Options options)
{
    private readonly Dictionary<(string Bot, int Level), (int Wins, int Played)> _counts = [];
    private readonly List<string> _failures = [];

    public int Failures { get { lock (_counts) return _failures.Count; } }

    public IReadOnlyList<string> FailureLines { get { lock (_counts) return [.. _failures]; } }

    public void Add(string bot, int level, Outcome outcome)
    {
        lock (_counts)
        {
            if (outcome.Won is not { } won)
            {
                _failures.Add(outcome.Failure);
                return;
            }
            var (wins, played) = _counts.GetValueOrDefault((bot, level));
            _counts[(bot, level)] = (wins + (won ? 1 : 0), played + 1);
        }
    }

    /// <summary>The bot's wins and played matches on the level.</summary>
    public (int Wins, int Played) Of(string bot, int level)
    {
        lock (_counts) return _counts.GetValueOrDefault((bot, level));
    }

    /// <summary>The bot's win rate in percent on the level, or NaN when no match there finished.</summary>
    public double Rate(string bot, int level)
    {
        var (wins, played) = Of(bot, level);
        return played == 0 ? double.NaN : 100.0 * wins / played;
    }

    /// <summary>The bot's win rate in percent over all matches on the levels.</summary>
    public double Rate(string bot, IEnumerable<int> levels)
    {
        int wins = 0, played = 0;
        foreach (var level in levels)
        {
            var (w, p) = Of(bot, level);
            wins += w;
            played += p;
        }
        return played == 0 ? double.NaN : 100.0 * wins / played;
    }

    public Options Options => options;
}
