#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using ZorvanUtils;

namespace Game.Scripts.Flow;

/// <summary>Start-up and the endless level cycle: load the stats, wait for the backend, then play level after level.</summary>
public class GameController : SingletonBehaviour<GameController>
{
    /// <summary>Raised by <see cref="InsufficientFunds"/>.</summary>
    public static event Action? InsufficientFundOccured;

    /// <summary>Raised with the new value whenever <see cref="IsInitialized"/> changes.</summary>
    public static event Action<bool>? Initialized;

    private bool _isInitialized;

    /// <summary>Whether start-up has finished; setting a different value raises <see cref="Initialized"/>.</summary>
    public bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            // TODO
        }
    }

    /// <summary>Runs <paramref name="action"/> now when initialised, otherwise once when <see cref="Initialized"/> reports true.</summary>
    public void DoAfterInitialized(Action action)
    {
        // TODO
    }

    /// <summary>Signals a purchase the player could not afford.</summary>
    public void InsufficientFunds()
    {
        // TODO
    }

    /// <summary>Initialises the stat store, opens the loading panel and waits for the backend client.</summary>
    protected override void OnAwake()
    {
        // TODO
    }

    /// <summary>Saves changed stats when the app is paused.</summary>
    protected override void OnApplicationPause(bool pauseStatus)
    {
        // TODO
    }

    /// <summary>Saves changed stats when the app quits.</summary>
    protected override void OnApplicationQuit()
    {
        // TODO
    }

    private void InitializeGame()
    {
        // TODO
    }

    private void LoadMiniGame()
    {
        // TODO
    }

    private void OnGameStarted()
    {
        // TODO
    }

    private void OnGameEnded(bool success)
    {
        // TODO
    }
}
