using Game.Scripts.Flow;
using ZorvanNavigation.Models;

namespace Game.Scripts.Ui;

/// <summary>Opens the game-over panel with the match result and the earned coins.</summary>
public class GameOverPanelParams : PanelParams
{
    /// <summary>Asks the panel to draw an amount itself.</summary>
    public const int DrawEarnedCoin = -1;

    /// <summary>Creates the parameters; <paramref name="onCompleted"/> runs when the player has finished with the panel.</summary>
    public GameOverPanelParams(bool isSuccess, int earnedCoin, Action? onCompleted) : base(GameContentTypes.GameOverPanel)
    {
        IsSuccess = isSuccess;
        EarnedCoin = earnedCoin;
        OnCompleted = onCompleted;
    }

    /// <summary>The player won the match.</summary>
    public bool IsSuccess { get; set; }

    /// <summary>The coins earned in the level; <see cref="DrawEarnedCoin"/> asks the panel to draw an amount.</summary>
    public int EarnedCoin { get; set; }

    /// <summary>The number of the level played, named by the won message; 0 names the player's current level.</summary>
    public int LevelNumber { get; set; }

    /// <summary>Run when the player has finished with the panel.</summary>
    public Action? OnCompleted { get; set; }
}
