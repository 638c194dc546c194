using ZorvanCoroutine;
using ZorvanUtils;

namespace ZorvanHQ.RemoteSettings;

/// <summary>Named values the backend tunes without an update; readiness follows the first settings, remote or stored.</summary>
public abstract class ZorRemoteSettingsProvider
{
    /// <summary>Scheduler key of the deferred readiness.</summary>
    public const string InitializationKey = "hqRemoteSettingsInitialization";

    /// <summary>Raised one physics step after settings were set, with whether usable settings are present.</summary>
    public event Action<bool>? Initialized;

    /// <summary>Raised at once when settings were set; remote variables update here.</summary>
    public event Action<bool>? RemoteSettingsReceived;

    /// <summary>The provider's logger.</summary>
    public readonly ZorLog Log = new("ZorRemoteSettingsProvider", DebugLevels.Info);

    /// <summary>True after the first <see cref="Initialized"/>.</summary>
    public bool IsInitialized;

    /// <summary>Whether usable settings are present, from the backend or from storage.</summary>
    public bool IsRemoteSettingsReceived;

    /// <summary>Whether <paramref name="key"/> is in the settings.</summary>
    public abstract bool HasKey(string key);

    /// <summary>The setting as an int.</summary>
    public abstract int GetInt(string key, int defaultValue);

    /// <summary>The setting as a float.</summary>
    public abstract float GetFloat(string key, float defaultValue);

    /// <summary>The setting as a bool.</summary>
    public abstract bool GetBool(string key, bool defaultValue);

    /// <summary>The setting as text.</summary>
    public abstract string GetString(string key, string defaultValue);

    /// <summary>The setting as an object.</summary>
    public abstract Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue);

    /// <summary>The setting as a list of <typeparamref name="T"/>.</summary>
    public abstract List<T> GetArray<T>(string key, List<T> defaultValue);

    /// <summary>Runs <paramref name="action"/> now when initialised, else once at the next <see cref="Initialized"/>.</summary>
    public void DoAfterInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsInitialized)
        {
            action();
            return;
        }
        Action<bool>? handler = null;
        handler = _ =>
        {
            Initialized -= handler;
            action();
        };
        Initialized += handler;
    }

    /// <summary>Records whether usable settings are present, tells the variables, and after one physics step reports readiness.</summary>
    protected void SetRemoteSettingsReceived(bool isSuccess)
    {
        IsRemoteSettingsReceived = isSuccess;
        RemoteSettingsReceived?.Invoke(isSuccess);
        CoroutineController.DoAfterFixedUpdate(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke(isSuccess);
        }, InitializationKey, ignoreTimeScale: false);
    }
}
