using Engine;

namespace Game.Scripts.Ui;

/// <summary>An empty data asset of the league table.</summary>
public class LeaderboardData : Component
{
}
