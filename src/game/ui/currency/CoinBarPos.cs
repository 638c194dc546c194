namespace Game.Scripts.Ui;

/// <summary>Where the coin counter is parked.</summary>
public enum CoinBarPos
{
    /// <summary>Not moved.</summary>
    None = 0,
    /// <summary>Parked left.</summary>
    CoinBarLeft = 1,
    /// <summary>Parked right.</summary>
    CoinBarRight = 2,
}
