using System.Numerics;
using Engine;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class GameOverPanelTests : GameOverScene
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_level_7_pays_150_when_the_first_coin_lands_and_completes_a_second_after_the_last(bool leagueTable)
    {
        PlayerData.PlayerLevel = 7;
        PlayerData.CurrencyAmount = 40;
        Build(new GameOverPanelOptions { LeaderboardActive = leagueTable });
        Open(won: true, earned: 150);

        Assert.Equal("LEVEL 7\nCOMPLETED!", Message.Value);
        Assert.Equal("+150", EarnedText.Value);
        WaitForClaim();
        var currencyChangedAt = new List<double>();
        void Changed() => currencyChangedAt.Add(World.Clock.Time);
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed += Changed;
        Tap(Panel.ClaimButton!);
        var claimedAt = World.Clock.Time;
        Host.Advance(5f);
        PlayerData.Stats[StatKeys.CurrencyAmount].Changed -= Changed;

        Assert.Equal(190, PlayerData.CurrencyAmount);
        var credited = Assert.Single(currencyChangedAt) - claimedAt;
        Assert.InRange(credited, 1.75f - 0.05f, 1.75f + 0.05f);
        Assert.Equal(1, Completions);
        Assert.InRange(CompletedAt!.Value - claimedAt, 2.2f + 1f - 0.05f, 2.2f + 1f + 0.05f);
        Assert.Equal("0", EarnedText.Value);
    }

    [Fact]
    public void A_lost_level_says_try_again_with_the_defeat_emoji_and_no_rays_and_pays_the_same()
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
    public void A_tap_as_the_claim_button_becomes_ready_does_not_skip_the_result()
    {
        Build(new GameOverPanelOptions { LeaderboardActive = false });
        Open(won: true, earned: 100);
        WaitForClaim();

        Tap(Panel.ClaimButton!, atOnce: true);
        Host.Advance(4f);
        Assert.Equal(0, Completions);

        Tap(Panel.ClaimButton!);
        Host.Advance(4f);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void A_win_turns_the_rays_behind_the_victory_emoji()
    {
        Build(new GameOverPanelOptions { LeaderboardActive = false });
        Open(won: true, earned: 100);
        var rays = Named("Rays");
        Host.Advance(1.25f);

        Assert.True(rays.ActiveSelf);
        Assert.Equal("EmojiVictory", Named("Emoji").GetComponent<Image>()!.Sprite!.Name);
        var z = rays.Transform.LocalEulerAngles.Z;
        Assert.InRange(MathF.Min(z, 360f - z), 80f, 100f); // a quarter turn in 1.25 of 5 s
    }

    [Fact]
    public void The_claim_is_not_pressable_before_the_pop_in_and_pays_once_however_often_it_is_pressed()
    {
        PlayerData.CurrencyAmount = 0;
        Build();
        Open(won: true, earned: 150);
        Host.Step();
        var claim = Panel.ClaimButton!;
        Assert.False(claim.IsInteractable());
        claim.Press();

        WaitForClaim();
        claim.Press();
        claim.Press();
        Tap(claim);
        Host.Advance(5f);

        Assert.Equal(150, PlayerData.CurrencyAmount);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void An_amount_to_draw_is_a_multiple_of_10_from_1000_to_1990()
    {
        Build();
        for (var i = 0; i < 20; i++)
        {
            var p = new GameOverPanelParams(true, GameOverPanelParams.DrawEarnedCoin, null);
            Panel.OpenPanel(p);
            Assert.InRange(p.EarnedCoin, 1000, 1990);
            Assert.Equal(0, p.EarnedCoin % 10);
            Assert.Equal("+" + ZorvanUtils.KiloFormatter.KiloFormat(p.EarnedCoin), EarnedText.Value);
            Panel.ClosePanel();
        }
    }

    [Fact]
    public void Reopening_for_the_next_match_shrinks_the_elements_again_and_replays_the_drop()
    {
        Build();
        Open(won: true, earned: 150);
        WaitForClaim();
        Assert.Equal(Vector3.One, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal(0f, TopArea.AnchoredPosition.Y);

        Panel.ClosePanel();
        Assert.Equal(Vector3.Zero, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Named("Message").Transform.LocalScale);
        Assert.Equal(GameOverPanel.TopAreaHiddenY, TopArea.AnchoredPosition.Y);

        Open(won: false, earned: 110);
        Host.Advance(GameOverPanel.TopPanelDropTime * 0.5f);
        Assert.InRange(TopArea.AnchoredPosition.Y, 1f, GameOverPanel.TopAreaHiddenY - 1f);
        WaitForClaim();
        Assert.Equal(Vector3.One, Panel.ClaimButton!.Transform.LocalScale);
        Assert.Equal("+110", EarnedText.Value);
    }

    [Fact]
    public void Other_parameters_are_refused_with_a_log_line_and_open_nothing()
    {
        Build();
        using var console = new Pilewright.Tests.Framework.Analytics.ConsoleCapture();
        Panel.OpenPanel(new ZorvanNavigation.Models.PanelParams(GameContentTypes.GameOverPanel));

        Assert.False(Panel.SceneObject.ActiveSelf);
        Assert.Contains(console.Lines, l => l.Text.Contains(GameOverPanel.MissingParamsMessage));
    }

    [Fact]
    public void Unattended_the_panel_claims_by_itself_once_its_claim_can_be_pressed()
    {
        PlayerData.CurrencyAmount = 0;
        Build();
        GameOverPanel.AutoCompleteDelay = 0.5f;
        try
        {
            Open(won: true, earned: 130);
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
