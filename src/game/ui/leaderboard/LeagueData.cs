namespace Game.Scripts.Ui;

/// <summary>One league of the fake leaderboard.</summary>
[Serializable]
public struct LeagueData
{
    /// <summary>The league's name.</summary>
    public string LeagueName;

    /// <summary>The rank at which a player enters the league.</summary>
    public int PlayerCount;

    /// <summary>Least places climbed per match.</summary>
    public int MINProgressAmount;

    /// <summary>Most places climbed per match.</summary>
    public int MAXProgressAmount;
}
