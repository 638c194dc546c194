using Engine;
using Game.Scripts.Characters;
using ZorvanUtils;

namespace Game.Scripts.Ui;

/// <summary>Static front of the race bar; calls wait for the bar as a <see cref="ReadyGate"/> says.</summary>
public class ProgressBarController : Component
{
    private static event Action<List<CompetitorController>, int>? _reset;
    private static event Action? _setProgress;
    private static readonly ReadyGate Ready = new();
    private ProgressBar? _progressBar;

    /// <summary>Resets the bar for a new match.</summary>
    public static void ResetProgress(List<CompetitorController> competitorControllers, int sum) =>
        Ready.Run(() => _reset?.Invoke(competitorControllers, sum));

    /// <summary>Refreshes the markers after a sale.</summary>
    public static void SetProgress() => Ready.Run(static () => _setProgress?.Invoke());

    /// <summary>Forgets the live bar and every queued call (tests).</summary>
    internal static void ResetForTests()
    {
        _reset = null;
        _setProgress = null;
        Ready.Clear();
    }

    /// <summary>Finds the bar and links the static calls to it.</summary>
    protected override void Awake()
    {
        _progressBar = GetComponent<ProgressBar>()
            ?? throw new InvalidOperationException($"The progress bar controller '{Name}' needs a ProgressBar on the same object.");
        _reset += ResetInternal;
        _setProgress += SetProgressInternal;
        Ready.Open();
    }

    protected override void OnDestroy()
    {
        _reset -= ResetInternal;
        _setProgress -= SetProgressInternal;
        Ready.Close();
    }

    private void ResetInternal(List<CompetitorController> competitors, int sum) => _progressBar!.Initialize(competitors, sum);

    private void SetProgressInternal() => _progressBar!.SetProgress();
}
