/*
 * Covers what happens when goods are sold into a safe: its value and label, the static ItemAdd
 * event, the player's currency and the coins that fly to the counter. Each test builds a safe for
 * the player or a computer through the helper, which also initialises it, then calls Add. For the
 * player's safe, initialising fills a coin pool, a sale takes coins from it, and they return after
 * their flight. Disposing the safe removes the pool.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Plugins.TevObjectPool;

namespace Pilewright.Tests.Game.Stacking;

public class SafeBehaviourTests : WorldFixture
{
    private readonly List<SafeBehaviour> _sales = new();
    /// <summary>
    /// Kept in a field so that Dispose can remove the very delegate that was added. ItemAdd is
    /// static, so a handler left behind would outlive this test.
    /// </summary>
    private readonly Action<SafeBehaviour> _countSale;
    private readonly CoinBehaviour _coin;
    private readonly Text _label;

    public SafeBehaviourTests()
    {
        _countSale = s => _sales.Add(s);
        SafeBehaviour.ItemAdd += _countSale;
        _coin = CoinTemplate();
        _label = new SceneObject(Scene, "Label", ui: true).AddComponent<Text>();
    }

    public override void Dispose()
    {
        SafeBehaviour.ItemAdd -= _countSale;
        base.Dispose();
    }

    private SafeBehaviour Safe(bool player)
    {
        var safe = Safe(new Vector3(4, 0, 10), player, _coin, _label);
        safe.Initialize();
        return safe;
    }

    /// <summary>
    /// Coins count as flying from the moment they leave the pool, including the short wait before
    /// they move.
    /// </summary>
    private int FlyingCoins => TevObjectPoolManager.CountSpawned(_coin);

    /// <summary>
    /// The coin count jumps from one to five at a value of 5 and does not grow further, while the
    /// currency gets the full value: 12 sends five coins and gives 32.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 5)]
    [InlineData(12, 5)]
    public void ASaleIntoThePlayersSafeSendsCoinsByValueAndCreditsTheCurrency(int value, int coins)
    {
        var safe = Safe(player: true);
        PlayerData.CurrencyAmount = 20;

        safe.Add(value);

        Assert.Equal(coins, FlyingCoins);
        Assert.Equal(20 + value, PlayerData.CurrencyAmount);
    }

    [Fact]
    public void ASaleIntoAComputersSafeSendsNoCoinAndLeavesTheCurrencyAlone()
    {
        var safe = Safe(player: false);
        PlayerData.CurrencyAmount = 20;

        safe.Add(7);

        Assert.Equal(0, FlyingCoins);
        Assert.Equal(20, PlayerData.CurrencyAmount);
        // The computer's safe still adds up its own value; only the coins and the player's
        // currency are left out.
        Assert.Equal(7, safe.Value);
    }

    [Fact]
    public void EachSaleRaisesItemAddOnceWithTheNewTotalAlreadyShown()
    {
        var safe = Safe(player: false);
        var shown = new List<string>();
        // Reads the label while the event is being raised, which proves that the text is updated
        // first. Sales of 2, 5 and 3 must show the running totals 2, 7 and 10.
        Action<SafeBehaviour> readLabel = _ => shown.Add(_label.Value);
        SafeBehaviour.ItemAdd += readLabel;

        safe.Add(2);
        safe.Add(5);
        safe.Add(3);
        SafeBehaviour.ItemAdd -= readLabel;

        Assert.Equal(3, _sales.Count);
        Assert.All(_sales, s => Assert.Same(safe, s));
        Assert.Equal(new[] { "2", "7", "10" }, shown);
        Assert.Equal(10, safe.Value);
    }

    [Fact]
    public void CoinsSetOffAfterATenthOfARealSecondFlyToTheCounterAndGoBackToThePool()
    {
        var safe = Safe(player: true);
        var counter = new SceneObject(Scene, "Counter", ui: true) { Tag = CameraController.CoinTargetTag };
        counter.Transform.Position = new Vector3(0, 20, -10);
        // Stops game time, so the wait before take-off can only pass in real time: no tween after
        // 0.08 seconds, one after 0.18.
        Scene.Clock.TimeScale = 0f;

        safe.Add(6);
        var coins = TevObjectPoolManager.GetSpawned(_coin, null, false);
        // Coins start five units nearer on Z than the safe, which stands at Z 10.
        Assert.All(coins, c => Assert.Equal(new Vector3(4, 0, 5), c.Transform.Position));
        Host.Advance(0.08f);
        Assert.All(coins, c => Assert.False(Get<RectTransform>(c, "_image").IsTweening()));
        Host.Advance(0.1f);
        Assert.All(coins, c => Assert.True(Get<RectTransform>(c, "_image").IsTweening()));
        Scene.Clock.TimeScale = 1f;
        // With game time running again this is long enough for every coin to land, so the pool is
        // back at its full size.
        Host.Advance(1.1f);

        Assert.Equal(0, FlyingCoins);
        Assert.Equal(SafeBehaviour.PooledCoins, TevObjectPoolManager.CountPooled(_coin));
    }

    [Fact]
    public void ThePlayersSafeMakesItsCoinsReadyWhenInitialisedSoABigSaleMakesNone()
    {
        var safe = Safe(player: true);
        Assert.Equal(SafeBehaviour.PooledCoins, TevObjectPoolManager.CountPooled(_coin));

        safe.Add(9);

        // The pool shrinks by exactly the coins of one big sale, so all of them came out of the
        // prepared stock.
        Assert.Equal(SafeBehaviour.PooledCoins - SafeBehaviour.BigSaleCoins, TevObjectPoolManager.CountPooled(_coin));
    }

    [Fact]
    public void ThePooledCoinsAreReusedForTheNextSale()
    {
        var safe = Safe(player: true);
        safe.Add(9);
        // Outlasts the wait and the flight, so the first five coins are back before the second
        // sale.
        Host.Advance(1.3f);
        var pooled = TevObjectPoolManager.CountPooled(_coin);

        safe.Add(9);

        Assert.Equal(5, FlyingCoins);
        Assert.Equal(pooled - 5, TevObjectPoolManager.CountPooled(_coin));
        // A coin taken out again must also be active, or it would fly unseen.
        Assert.All(TevObjectPoolManager.GetSpawned(_coin, null, false), c => Assert.True(c.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void DisposingThePlayersSafeRemovesItsCoinPoolWithTheCoinsInTheAir()
    {
        var safe = Safe(player: true);
        safe.Add(9);
        // Listed before disposal, because the pool can no longer name its coins once it is gone.
        // Together the spawned and pooled ones make up the whole stock.
        var coins = TevObjectPoolManager.GetSpawned(_coin, null, false).Concat(TevObjectPoolManager.GetPooled(_coin, null, false)).ToList();
        Assert.Equal(SafeBehaviour.PooledCoins, coins.Count);

        safe.Dispose();
        // Runs past the time a flight would have taken, so the checks also hold after any delayed
        // work on the coins has had its chance.
        Host.Advance(1.3f);

        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, TevObjectPoolManager.CountPools());
        Assert.Equal(0, FlyingCoins);
    }
}
