/*
 * Plays the coin flight of a game-over panel and checks when its coins land, where they go and
 * when the two callbacks run. Each test calls Build, which creates the panel, places the flight's
 * start point and steps one frame, and then calls Move and advances the host's clock. Objects are
 * looked up by name through the base scene.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.Ui;

namespace Pilewright.Tests.Game.Ui;

public class MovingCoinTests : UiScene
{
    private MovingCoinAnimator _coins = null!;

    private void Build(int coins)
    {
        var panel = GameOverPanelBuilder.Create(Canvas.Transform, new GameOverPanelOptions { Coins = coins });
        panel.SceneObject.SetActive(true);
        _coins = Named("Coins").GetComponent<MovingCoinAnimator>()!;
        _coins.SetInitialTransform(Named("Claim Group").RectTransform);
        Host.Step();
    }

    [Fact]
    public void TenCoinsLandTheFirstAt1_75SAndTheLastAt2_2S()
    {
        Build(10);
        double? first = null, last = null;
        var start = World.Clock.Time;
        _coins.Move(() => first = World.Clock.Time - start, () => last = World.Clock.Time - start);

        Host.Advance(3f);

        // The tolerance of 0.034 s is about two frames at 60 per second, since a landing can be
        // seen no finer than the frame it falls in.
        Assert.InRange(first!.Value, 1.75f - 0.034f, 1.75f + 0.034f);
        Assert.InRange(last!.Value, 2.2f - 0.034f, 2.2f + 0.034f);
        Assert.Equal(1f, _coins.GetDuration());
        Assert.All(Enumerable.Range(1, 10), i => Assert.False(Named("Coin " + i).ActiveSelf));
    }

    [Fact]
    public void CoinsScatterFromTheStartPointAndFlyIntoTheCounter()
    {
        Build(3);
        _coins.Move(null, null);
        Assert.Equal(Named("Claim Group").Transform.Position, _coins.Transform.Position);
        Host.Advance(0.6f);
        var coin = Named("Coin 1").Transform;
        Assert.True(coin.LocalPosition.Length() > 0f);
        Assert.InRange(coin.LocalPosition.X, -150f, 149f);

        Host.Advance(1.2f);

        Assert.False(Named("Coin 1").ActiveSelf);
        Assert.Equal(Named("Coin Icon").Transform.Position, coin.Position);
    }

    [Fact]
    public void WithoutCoinsBothCallbacksRunAtOnce()
    {
        Build(0);
        var calls = new List<string>();

        _coins.Move(() => calls.Add("first"), () => calls.Add("last"));

        // No frame is stepped after Move, so the callbacks must have run inside the call, first
        // before last.
        Assert.Equal(new[] { "first", "last" }, calls);
    }
}
