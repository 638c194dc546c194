using Engine;
using Engine.Ui;
using ZorvanNavigation.Models;

namespace Pilewright.Samples.LanternCatch;

/// <summary>The panel shown while playing: the round's score and who the backend says the player is.</summary>
internal sealed class PlayPanel : PanelView
{
    public const string Content = "PlayPanel";

    public Text Score = null!;
    public Text Player = null!;

    public void ShowScore(int round, int caught, int dropped) => Score.Value = $"ROUND {round}   {caught} / {dropped}";

    public void ShowPlayer(long playerId) => Player.Value = playerId != 0 ? $"Player #{playerId}" : "Playing offline";
}

/// <summary>What the round's popup shows.</summary>
internal sealed class RoundOverParams(int round, int caught, int dropped) : PopupParams(RoundOverPopup.Content)
{
    public int Round { get; } = round;
    public int Caught { get; } = caught;
    public int Dropped { get; } = dropped;
}

/// <summary>The popup at the end of a round: how many lanterns were caught; NEXT (its close button) starts the next round.</summary>
internal sealed class RoundOverPopup : PopupView
{
    public const string Content = "RoundOverPopup";

    public Text Title = null!;
    public Text Result = null!;

    protected override void Open(PopupParams popupParams)
    {
        if (popupParams is RoundOverParams round)
        {
            Title.Value = $"ROUND {round.Round}";
            Result.Value = $"{round.Caught} of {round.Dropped} lanterns caught";
        }
        base.Open(popupParams);
    }
}
