namespace ZorvanNavigation.Models;

/// <summary>A panel with opening animations that popups wait for.</summary>
public interface IPanelAnimationsHandler
{
    /// <summary>Raised when the panel's animations have finished; the argument tells whether they were skipped.</summary>
    event Action<bool>? AllAnimationsFinished;

    /// <summary>Whether the panel's animations have finished.</summary>
    bool IsAnimationsFinished();
}
