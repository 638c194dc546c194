/*
 * Checks the game-over panel when ads are available: a needle sweeps over multiplier fields and
 * sets the offer, while a separate reject button pays the plain amount. The tests open the panel
 * through the base scene, wait until the claim can be pressed, and compare the offer with the
 * needle's place or the balance after a tap.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class GameOverAdsTests : GameOverScene
{
    private static readonly GameOverPanelOptions Ads = new() { AdsAvailable = true, LeaderboardActive = false, Multipliers = [2, 3, 5] };

    private RectTransform Needle => Named("Needle").RectTransform;

    /// <summary>
    /// The index starts at zero and the object names at one, so FieldX(0) is the place of "Field
    /// 1".
    /// </summary>
    private float FieldX(int i) => Named("Field " + (i + 1)).Transform.Position.X;

    [Fact]
    public void TheOfferIsTheEarnedCoinsTimesTheFirstFieldRightOfTheNeedleOrTheLast()
    {
        Build(Ads);
        Open(won: true, earned: 100);
        WaitForClaim();
        var seen = new HashSet<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            Host.Step();
            var x = Needle.Position.X;
            // Left of the first field the offer is x2, between the first and second x3, and beyond
            // the second x5, so 100 coins become 200, 300 or 500.
            var expected = x < FieldX(0) ? 2 : x < FieldX(1) ? 3 : 5;
            Assert.Equal(expected * 100, Panel.ResultEarnedAmount);
            seen.Add(expected);
        }
        Assert.Equal(new HashSet<int> { 2, 3, 5 }, seen); // the needle sweeps the whole gauge in 0.6 s
        Assert.Equal("x2", Named("Field 1").Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void PastEveryFieldTheNeedleOffersTheLastMultiplier()
    {
        Build(Ads);
        // A sweep that ends far beyond the gauge carries the needle past every field.
        Named("Needle End").RectTransform.AnchoredPosition = new Vector2(5000f, 40f);
        // The end point is moved before opening, so that the sweep this opening starts runs to the
        // new place.
        Open(won: true, earned: 100);
        WaitForClaim();
        Assert.True(Host.RunUntil(() => Needle.Position.X > FieldX(2), 120));

        // No field lies right of the needle here, so the last multiplier holds: 5 * 100.
        Assert.Equal(500, Panel.ResultEarnedAmount);
    }

    [Fact]
    public void TheRejectButtonGrowsIn2SAfterTheFirstOpeningStaysFullSizeLaterAndPaysThePlainAmount()
    {
        PlayerData.CurrencyAmount = 0;
        Build(Ads);
        Open(won: true, earned: 100);
        var reject = Panel.RejectButton.Transform;
        // At 1.9 s the button is still hidden; at 1.9 + 0.4 = 2.3 s it has reached full size.
        Host.Advance(1.9f);
        Assert.Equal(Vector3.Zero, reject.LocalScale);
        Host.Advance(0.4f);
        Assert.Equal(Vector3.One, reject.LocalScale);

        Tap(Panel.RejectButton);
        Host.Advance(4f);
        Assert.Equal(100, PlayerData.CurrencyAmount);
        Assert.Equal(1, Completions);

        Panel.ClosePanel();
        // On a later opening the button is full size after a single step, without the 2 s wait.
        // Rejecting adds the plain 120 to the 100 already paid, which gives 220.
        Open(won: false, earned: 120);
        Host.Step();
        Assert.Equal(Vector3.One, reject.LocalScale);
        WaitForClaim();
        Tap(Panel.RejectButton);
        Host.Advance(4f);
        Assert.Equal(220, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void TheVideoClaimPaysNothingAsNoVideoServiceExists()
    {
        PlayerData.CurrencyAmount = 0;
        Build(Ads);
        Open(won: true, earned: 100);
        WaitForClaim();

        Tap(Panel.ClaimButton!);
        Host.Advance(4f);

        Assert.Equal(0, PlayerData.CurrencyAmount);
        Assert.Equal(0, Completions);
        // The reject button must stay usable, since the failed claim neither pays nor completes
        // the panel.
        Assert.True(Panel.RejectButton.IsInteractable());
    }
}
