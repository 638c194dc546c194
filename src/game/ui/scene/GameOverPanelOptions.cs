namespace Game.Scripts.Ui;

/// <summary>The scene's choices for the game-over panel: its variant, the league table and the gauge.</summary>
public sealed class GameOverPanelOptions
{
    /// <summary>The variant the game scene uses: no ads, with the league table.</summary>
    public static readonly GameOverPanelOptions Game = new();

    /// <summary>The ads variant: the multiplier needle, a claim button asking for a video and the delayed reject button.</summary>
    public bool AdsAvailable { get; init; }

    /// <summary>Show the league table instead of the result emoji.</summary>
    public bool LeaderboardActive { get; init; } = true;

    /// <summary>The multipliers of the gauge's fields, left to right (ads variant).</summary>
    public IReadOnlyList<int> Multipliers { get; init; } = [2, 3, 5, 3, 2];

    /// <summary>The leagues of the table, in order.</summary>
    public IReadOnlyList<LeagueData> Leagues { get; init; } = LeaderboardBuilder.DefaultLeagues;

    /// <summary>How many coins fly at a payout.</summary>
    public int Coins { get; init; } = 10;
}
