using ZorvanUtils;

namespace ZorvanHQ;

/// <summary>The backend controller: its readiness gates the game's start-up.</summary>
// Stand-in until the backend client lands: readiness opens before the controller's first frame.
public partial class ZorHqControllerBase : SingletonBehaviour<ZorHqControllerBase>
{
    private static bool _isInitialized;

    /// <summary>Raised when <see cref="IsInitialized"/> changes.</summary>
    public static event Action? Initialized;

    /// <summary>Relays the app's pause changes after the first frame.</summary>
    public static event Action<bool>? PauseStateChanged;

    /// <summary>Relays the app's focus changes after the first frame.</summary>
    public static event Action<bool>? FocusStateChanged;

    /// <summary>Relays the app's quit.</summary>
    public static event Action? ApplicationQuit;

    /// <summary>Raised when the app is older than the backend's minimum version.</summary>
    public static event Action? UpdateRequired;

    /// <summary>Raised by the quality handler with the new render width and height.</summary>
    public static event Action<int, int>? ResolutionChanged;

    /// <summary>Whether the backend client is ready; setting a different value raises <see cref="Initialized"/>.</summary>
    public static bool IsInitialized
    {
        get => _isInitialized;
        set
        {
            if (_isInitialized == value) return;
            _isInitialized = value;
            Initialized?.Invoke();
        }
    }

    /// <summary>Runs <paramref name="action"/> now when ready, otherwise once when <see cref="Initialized"/> reports readiness.</summary>
    public static void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }
        void Handler()
        {
            if (!IsInitialized) return;
            Initialized -= Handler;
            action();
        }
        Initialized += Handler;
    }

    /// <summary>Keeps the controller across levels and applies live tune's quality settings to the screen.</summary>
    protected override void OnAwake()
    {
        World.KeepAcrossLevels(SceneObject);
        if (ZorHq.LiveTune is { } liveTune) liveTune.QualitySettingsApplied += OnQualitySettingsApplied;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ZorHq.LiveTune is { } liveTune) liveTune.QualitySettingsApplied -= OnQualitySettingsApplied;
    }

    /// <summary>Called with each quality setting that live tune applies: scales the drawing resolution.</summary>
    protected virtual void OnQualitySettingsApplied(int qualitySetting) => ApplyQualitySettingToScreen(qualitySetting);

    /// <summary>Opens the readiness gate.</summary>
    protected override void Start() => IsInitialized = true;

    /// <inheritdoc />
    protected override void OnApplicationPause(bool pauseStatus) => PauseStateChanged?.Invoke(pauseStatus);

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus) => FocusStateChanged?.Invoke(hasFocus);

    /// <inheritdoc />
    protected override void OnApplicationQuit() => ApplicationQuit?.Invoke();

    /// <summary>Raises <see cref="UpdateRequired"/>.</summary>
    protected static void RaiseUpdateRequired() => UpdateRequired?.Invoke();

    /// <summary>Raises <see cref="ResolutionChanged"/> with the new render size.</summary>
    protected static void RaiseResolutionChanged(int width, int height) => ResolutionChanged?.Invoke(width, height);
}
