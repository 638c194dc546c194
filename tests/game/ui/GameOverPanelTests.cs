/*
 * Checks the game-over panel without the ad offer: its texts and pictures, the pay-out and its
 * timing, and what closing and reopening reset. Tests build the panel, open it with a result and
 * wait for the claim button to pop in, because a claim before that must do nothing. A tap then
 * starts the coin flight, which credits the balance and later calls the completion that the base
 * scene counts. One test leaves the panel alone so that it claims by itself.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class GameOverPanelTests : GameOverScene
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWonLevel7Pays150WhenTheFirstCoinLandsAndCompletesASecondAfterTheLast(bool leagueTable)
    {
        // The level and balance are saved before the panel opens: the message reads the level, and
        // 40 + 150 gives the 190 expected below. Both cases expect the same times, so the league
        // table must not delay the pay-out.
        PlayerData.PlayerLevel = 7;
        PlayerData.CurrencyAmount = 40;
        Build(new GameOverPanelOptions { LeaderboardActive = leagueTable });
        Open(won: true, earned: 150);

        Assert.Equal("LEVEL 7\nCOMPLETED!", Message.Value);
        Assert.Equal("+150", EarnedText.Value);
        WaitForClaim();
        var currencyChangedAt = new List<double>();
        // A named local function, so that the same handler can be taken off the static stat
        // afterwards.
        void Changed() => currencyChangedAt.Add(World.Clock.Time);
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += Changed;
        Tap(Panel.ClaimButton!);
        var claimedAt = World.Clock.Time;
        Host.Advance(5f);
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed -= Changed;

        Assert.Equal(190, PlayerData.CurrencyAmount);
        // Single fails on a second change: the whole 150 is credited in one go when the first coin
        // lands, not coin by coin.
        var credited = Assert.Single(currencyChangedAt) - claimedAt;
        Assert.InRange(credited, 1.75f - 0.05f, 1.75f + 0.05f);
        Assert.Equal(1, Completions);
        // The last coin lands 2.2 s after the claim and the completion follows 1 s later, so 3.2 s
        // with a tolerance of 0.05 s.
        Assert.InRange(CompletedAt!.Value - claimedAt, 2.2f + 1f - 0.05f, 2.2f + 1f + 0.05f);
        Assert.Equal("0", EarnedText.Value);
    }

    [Fact]
    public void ALostLevelSaysTryAgainWithTheDefeatEmojiAndNoRaysAndPaysTheSame()
    {
        PlayerData.CurrencyAmount = 0;
        Build(new GameOverPanelOptions { LeaderboardActive = false });
        Open(won: false, earned: 120);

        Assert.Equal("TRY\nAGAIN", Message.Value);
        Assert.False(Named("Rays").ActiveSelf);
        Assert.Equal("EmojiDefeat", Named("Emoji").GetComponent<Image>()!.Sprite!.Name);
        WaitForClaim();
        Tap(Panel.ClaimButton!);
        Host.Advance(4f);

        Assert.Equal(120, PlayerData.CurrencyAmount);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void ATapAsTheClaimButtonBecomesReadyDoesNotSkipTheResult()
    {
        Build(new GameOverPanelOptions { LeaderboardActive = false });
        Open(won: true, earned: 100);
        WaitForClaim();

        // A tap in the very moment the button becomes ready is most likely meant for something
        // else, so it must not claim. The panel stays open to a later tap, which completes it
        // once.
        Tap(Panel.ClaimButton!, atOnce: true);
        Host.Advance(4f);
        Assert.Equal(0, Completions);

        Tap(Panel.ClaimButton!);
        Host.Advance(4f);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void AWinTurnsTheRaysBehindTheVictoryEmoji()
    {
        Build(new GameOverPanelOptions { LeaderboardActive = false });
        Open(won: true, earned: 100);
        var rays = Named("Rays");
        Host.Advance(1.25f);

        Assert.True(rays.ActiveSelf);
        Assert.Equal("EmojiVictory", Named("Emoji").GetComponent<Image>()!.Sprite!.Name);
        var z = rays.Transform.LocalEulerAngles.Z;
        // The rays may turn either way: 270 degrees counts as 360 - 270 = 90.
        Assert.InRange(MathF.Min(z, 360f - z), 80f, 100f); // a quarter turn in 1.25 of 5 s
    }

    [Fact]
    public void TheClaimIsNotPressableBeforeThePopInAndPaysOnceHoweverOftenItIsPressed()
    {
        PlayerData.CurrencyAmount = 0;
        Build();
        Open(won: true, earned: 150);
        Host.Step();
        var claim = Panel.ClaimButton!;
        Assert.False(claim.IsInteractable());
        // The button is not interactable yet, so this press must leave no trace; the final balance
        // would show an extra payment.
        claim.Press();

        WaitForClaim();
        // Two direct presses and a tap follow each other, and together they may pay 150 only once.
        claim.Press();
        claim.Press();
        Tap(claim);
        Host.Advance(5f);

        Assert.Equal(150, PlayerData.CurrencyAmount);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void AnAmountToDrawIsAMultipleOf10From1000To1990()
    {
        Build();
        for (var i = 0; i < 20; i++)
        {
            // DrawEarnedCoin asks the panel to draw the amount itself. OpenPanel writes the result
            // back into p, which is why EarnedCoin is read only after the call.
            var p = new GameOverPanelParams(true, GameOverPanelParams.DrawEarnedCoin, null);
            Panel.OpenPanel(p);
            Assert.InRange(p.EarnedCoin, 1000, 1990);
            Assert.Equal(0, p.EarnedCoin % 10);
            Assert.Equal("+" + ZorvanUtils.KiloFormatter.KiloFormat(p.EarnedCoin), EarnedText.Value);
            // Closing in each round lets the next opening start from a closed panel.
            Panel.ClosePanel();
        }
    }

    [Fact]
    public void ReopeningForTheNextMatchShrinksTheElementsAgainAndReplaysTheDrop()
    {
        Build();
        Open(won: true, earned: 150);
        WaitForClaim();
        Assert.Equal(Vector3.One, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal(0f, TopArea.AnchoredPosition.Y);

        Panel.ClosePanel();
        // No step is run after closing, so the sizes and the top area must be reset within
        // ClosePanel itself.
        Assert.Equal(Vector3.Zero, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Named("Message").Transform.LocalScale);
        Assert.Equal(GameOverPanel.TopAreaHiddenY, TopArea.AnchoredPosition.Y);

        Open(won: false, earned: 110);
        Host.Advance(GameOverPanel.TopPanelDropTime * 0.5f);
        // Halfway through the drop the area must be strictly between its hidden place and 0. A
        // panel that jumped straight to its end, or had not begun to move, would fail.
        Assert.InRange(TopArea.AnchoredPosition.Y, 1f, GameOverPanel.TopAreaHiddenY - 1f);
        WaitForClaim();
        Assert.Equal(Vector3.One, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal("+110", EarnedText.Value);
    }

    [Fact]
    public void OtherParametersAreRefusedWithALogLineAndOpenNothing()
    {
        Build();
        using var console = new Pilewright.Tests.Framework.Analytics.ConsoleCapture();
        // Plain PanelParams carry the right content type but no match result, so the panel must
        // stay inactive and log why.
        Panel.OpenPanel(new ZorvanNavigation.Models.PanelParams(GameContentTypes.GameOverPanel));

        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Contains(console.Lines, l => l.Text.Contains(GameOverPanel.MissingParamsMessage));
    }

    [Fact]
    public void UnattendedThePanelClaimsByItselfOnceItsClaimCanBePressed()
    {
        PlayerData.CurrencyAmount = 0;
        Build();
        // The delay is static: left set, it would make the panels of later tests claim by
        // themselves, hence the reset in the finally block.
        GameOverPanel.AutoCompleteDelay = 0.5f;
        try
        {
            Open(won: true, earned: 130);
            // Ten seconds cover the pop-in, the half-second delay and the flight of the coins.
            Host.Advance(10f);
        }
        finally
        {
            GameOverPanel.AutoCompleteDelay = null;
        }

        Assert.Equal(130, PlayerData.CurrencyAmount);
        Assert.Equal(1, Completions);
    }
}
