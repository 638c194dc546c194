/*
 * Checks the coin counter of the in-game panel: the rolling amount, the shake after a failed
 * purchase and the parking to either side. Each test sets the saved balance if it matters, calls
 * Build to open the panel and find the counter, then changes state and steps the host to read what
 * is on the screen.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class CurrencyTests : UiScene
{
    private CurrencyElement _counter = null!;

    private Text Amount => _counter.Transform.Find("Coin Bar/Amount")!.SceneObject.GetComponent<Text>()!;

    private Transform Bar => _counter.Transform.Find("Coin Bar")!;

    private void Build()
    {
        // The counter takes its first amount from the balance saved before this call, so tests set
        // PlayerData first.
        InGamePanelBuilder.Create(Canvas.Transform).OpenPanel(new ZorvanNavigation.Models.PanelParams(GameContentTypes.InGamePanel));
        _counter = Named("Currency").GetComponent<CurrencyElement>()!;
        Host.Step();
    }

    [Fact]
    public void AChangeFrom950To1250RollsThroughTheAmountsBetweenWithinASecond()
    {
        PlayerData.CurrencyAmount = 950;
        Build();
        Assert.Equal("950", Amount.Value);

        PlayerData.CurrencyAmount = 1250;
        var shown = new List<string>();
        for (var t = 0; t < 70; t++)
        {
            Host.Step();
            shown.Add(Amount.Value);
        }

        // Index 59 is the sixtieth step, by which the roll must have ended; the ten steps after it
        // show that the figure does not fall back.
        Assert.Equal("1250", shown[59]);
        var values = shown.Select(int.Parse).ToList();
        Assert.Contains(values, v => v > 950 && v < 1250);
        for (var i = 1; i < values.Count; i++) Assert.True(values[i] >= values[i - 1]);
    }

    [Fact]
    public void TwoChangesWithinASecondEachRollFromTheLastSettledBalance()
    {
        PlayerData.CurrencyAmount = 100;
        Build();
        PlayerData.CurrencyAmount = 200;
        Host.Advance(0.5f);
        PlayerData.CurrencyAmount = 300;
        Host.Step();

        // The second change comes halfway through the roll from 100 to 200. The new roll starts
        // again at 100, the last settled balance; one starting at 200 would already show 200 or
        // more.
        Assert.InRange(int.Parse(Amount.Value), 100, 150);
        Host.Advance(1.2f);
        Assert.Equal("300", Amount.Value);
    }

    [Fact]
    public void AFailedPurchaseShakesTheCounterFor0_3SAndLeavesItUnrotated()
    {
        Build();
        // As a failed purchase would signal it.
        var signal = typeof(GameController).GetField(nameof(GameController.InsufficientFundOccured), BindingFlags.Static | BindingFlags.NonPublic)!;
        ((Action)signal.GetValue(null)!).Invoke();

        // 0.15 s is the middle of the shake, and 0.15 + 0.2 = 0.35 s is just past its end.
        Host.Advance(0.15f);
        Assert.NotEqual(Quaternion.Identity, Bar.LocalRotation);
        Host.Advance(0.2f);
        Assert.Equal(Quaternion.Identity, Bar.LocalRotation);
    }

    [Fact]
    public void ParkingLeftTwiceMovesTheCounterOnce()
    {
        Build();
        var x = Bar.LocalPosition.X;

        _counter.TweenLeftCoinView();
        _counter.TweenLeftCoinView();
        Host.Advance(1f);

        Assert.Equal(Named("Left Spot").Transform.Position, Bar.Position);
        // A second call that moved the bar again would leave it two park distances from x.
        Assert.Equal(x - CurrencyElement.ParkDistance, Bar.LocalPosition.X, 3);
        _counter.TweenRightCoinView();
        Host.Advance(1f);
        Assert.Equal(Named("Right Spot").Transform.Position, Bar.Position);
    }
}
