#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using Game.Scripts.Characters;

namespace Game.Scripts.Ui;

/// <summary>Static front of the race bar; calls made before the bar exists run when it is created.</summary>
public class ProgressBarController : Component
{
    private static event Action<List<CompetitorController>, int>? _reset;
    private static event Action? _setProgress;
    private static event Action? _initialized;
    private ProgressBar? _progressBar;
    private static bool _isInitialized;

    /// <summary>Resets the bar for a new match.</summary>
    public static void ResetProgress(List<CompetitorController> competitorControllers, int sum)
    {
        // TODO
    }

    /// <summary>Refreshes the markers after a sale.</summary>
    public static void SetProgress()
    {
        // TODO
    }

    /// <summary>Finds the bar and links the static calls to it.</summary>
    protected override void Awake()
    {
        // TODO
    }

    /// <summary>Unlinks the static calls.</summary>
    protected override void OnDestroy()
    {
        // TODO
    }

    private static void DoAfterInitialized(Action action)
    {
        // TODO
    }

    private void ResetInternal(List<CompetitorController> competitors, int sum)
    {
        // TODO
    }

    private void SetProgressInternal()
    {
        // TODO
    }
}
