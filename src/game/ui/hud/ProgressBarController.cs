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
    public static void ResetProgress(List<CompetitorController> competitorControllers, int sum) =>
        DoAfterInitialized(() => _reset?.Invoke(competitorControllers, sum));

    /// <summary>Refreshes the markers after a sale.</summary>
    public static void SetProgress() => DoAfterInitialized(static () => _setProgress?.Invoke());

    /// <summary>Forgets the live bar and every queued call (tests).</summary>
    internal static void ResetForTests()
    {
        _reset = null;
        _setProgress = null;
        _initialized = null;
        _isInitialized = false;
    }

    /// <summary>Finds the bar and links the static calls to it.</summary>
    protected override void Awake()
    {
        _progressBar = GetComponent<ProgressBar>()
            ?? throw new InvalidOperationException($"The progress bar controller '{Name}' needs a ProgressBar on the same object.");
        _reset += ResetInternal;
        _setProgress += SetProgressInternal;
        _isInitialized = true;
        _initialized?.Invoke();
    }

    /// <summary>Unlinks the static calls.</summary>
    protected override void OnDestroy()
    {
        _reset -= ResetInternal;
        _setProgress -= SetProgressInternal;
        _isInitialized = false;
    }

    private static void DoAfterInitialized(Action action)
    {
        if (_isInitialized) action();
        else RunWhenInitialized(action);
    }

    // Apart from the caller, so that the closure is made only when a call has to wait.
    private static void RunWhenInitialized(Action action)
    {
        void Handler()
        {
            _initialized -= Handler;
            action();
        }
        _initialized += Handler;
    }

    private void ResetInternal(List<CompetitorController> competitors, int sum) => _progressBar!.Initialize(competitors, sum);

    private void SetProgressInternal() => _progressBar!.SetProgress();
}
