/*
 * Follows the game from its loading panel to the first level. Each test gets its own FlowWorld,
 * because xUnit creates a new instance of the class per test and disposes it afterwards. The
 * backend stays closed until a test calls OpenBackend, which lets the tests look at the state on
 * both sides of that call. Stat saving on pause and quit, and the controller's events and
 * callbacks, are checked on the same world.
 */
using Engine.Prefs;
using Game.Scripts.Flow;
using ZorvanHQ;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class StartUpTests : IDisposable
{
    private readonly FlowWorld _flow = new();

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void TheLoadingPanelStaysUpAndNoLevelStartsUntilTheBackendIsReady()
    {
        // Five seconds give the start-up ample time to move on by itself; it must still sit in the
        // GameStart step.
        _flow.Host.Advance(5f);

        Assert.Equal(GameContentTypes.LoadingPanel, _flow.ActivePanel);
        Assert.Null(_flow.Level);
        Assert.False(GameController.Instance!.IsInitialized);
        Assert.False(_flow.Scene.Crossfade.SceneObject.ActiveSelf);
        Assert.Equal(["GameStart"], _flow.RunningSteps);
    }

    [Fact]
    public void ReadinessStartsTheCycleWithTheFadeAndThenTheFirstLevel()
    {
        var initialized = new List<bool>();
        GameController.Initialized += initialized.Add;
        try
        {
            _flow.OpenBackend();

            // The list is read straight after OpenBackend with no frame stepped here, so the event
            // has been raised exactly once, with true, by the time that call returns. The fade is
            // already active then, but the level does not exist yet.
            Assert.Equal([true], initialized);
            Assert.True(GameController.Instance!.IsInitialized);
            Assert.True(_flow.Scene.Crossfade.SceneObject.ActiveSelf);
            Assert.Null(_flow.Level);
            var level = _flow.StartPlaying();
            Assert.Equal("Level_A", level.SceneObject.Name);
            Assert.Equal(["L001"], _flow.RunningSteps);
            Assert.Equal(["GameStart1"], _flow.FinalizedSteps);
            _flow.Until(() => !_flow.Scene.Crossfade.SceneObject.ActiveSelf, 2f, "the fade-out");
        }
        finally
        {
            GameController.Initialized -= initialized.Add;
        }
    }

    [Fact]
    public void TheStatsAreLoadedBeforeTheLoadingPanelOpens()
    {
        // The stat store was initialised by the game controller's start-up: persisted values are read from here on.
        Assert.True(PlayerPrefs.HasKey(StatKeys.PlayerLevel));
        Assert.Equal(GameContentTypes.LoadingPanel, _flow.ActivePanel);
    }

    [Fact]
    public void PausingOrQuittingWritesTheChangedStats()
    {
        PlayerData.CurrencyAmount = 77;
        // Setting a stat changes only the value in memory; the preference keeps 0 until the pause
        // handler saves it.
        Assert.Equal(0, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        _flow.World.SendApplicationPause(true);
        Assert.Equal(77, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));

        // A second, different value shows that quitting saves by itself and does not rely on the
        // earlier pause.
        PlayerData.CurrencyAmount = 78;
        _flow.World.SendApplicationQuit();
        Assert.Equal(78, PlayerPrefs.GetInt(StatKeys.CurrencyAmount));
    }

    [Fact]
    public void InsufficientFundsIsSignalled()
    {
        var signals = 0;
        void OnSignal() => signals++;
        GameController.InsufficientFundOccured += OnSignal;
        try
        {
            GameController.Instance!.InsufficientFunds();
            Assert.Equal(1, signals);
        }
        finally
        {
            GameController.InsufficientFundOccured -= OnSignal;
        }
    }

    [Fact]
    public void DoAfterInitializedWaitsForTheStartUpAndRunsOnce()
    {
        var runs = 0;
        var game = GameController.Instance!;
        game.DoAfterInitialized(() => runs++);
        Assert.Equal(0, runs);

        _flow.OpenBackend();
        // Assigning true again must not replay the callback that already ran, so the count stays
        // at 1.
        game.IsInitialized = true;

        Assert.Equal(1, runs);
        // Once the game is initialized, a new callback runs inside the call, which takes the count
        // from 1 to 2.
        game.DoAfterInitialized(() => runs++);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void ReadinessThatWasOpenBeforeTheGameStartsRunsTheCycleAtOnce()
    {
        var ran = false;
        ZorHqControllerBase.IsInitialized = true;
        ZorHqControllerBase.DoAfterInitialized(() => ran = true);
        Assert.True(ran);
    }
}
