using System.Globalization;
using Engine;
using Engine.Prefs;
using Engine.Ui;

namespace ZorvanHQ.RemoteSettings;

/// <summary>Remote settings from the backend's initialisation answer, kept in the preference store for an offline start.</summary>
public class ZorHqRemoteSettings : ZorRemoteSettingsProvider
{
    private const string _remoteSettingsKey = "settings";

    private static Dictionary<string, object?>? _settings = new();
    private bool _storedSettingsUsed;

    /// <summary>Listens for the backend's answer and for the statuses that fall back to stored settings.</summary>
    public ZorHqRemoteSettings()
    {
        _settings = new Dictionary<string, object?>();
        ZorHq.Initialized += TevHqOnInitialized;
        ZorHq.StatusChanged += TevHqOnStatusChanged;
    }

    /// <inheritdoc />
    public override bool HasKey(string key) => Received() && Settings.ContainsKey(key);

    /// <inheritdoc />
    public override int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var value)) return defaultValue;
        return int.TryParse(ZorHqHelper.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var result) ? result : 0;
    }

    /// <inheritdoc />
    public override float GetFloat(string key, float defaultValue)
    {
        if (!TryGet(key, out var value)) return defaultValue;
        return float.TryParse(ZorHqHelper.Text(value), NumberStyles.Float, CultureInfo.InvariantCulture, out var result) ? result : 0f;
    }

    /// <inheritdoc />
    public override bool GetBool(string key, bool defaultValue)
    {
        if (!TryGet(key, out var value)) return defaultValue;
        return bool.TryParse(ZorHqHelper.Text(value), out var result) && result;
    }

    /// <inheritdoc />
    public override string GetString(string key, string defaultValue) =>
        TryGet(key, out var value) ? ZorHqHelper.Text(value) : defaultValue;

    /// <inheritdoc />
    public override Dictionary<string, object?> GetObject(string key, Dictionary<string, object?> defaultValue)
    {
        var copy = new Dictionary<string, object?>(defaultValue);
        return TryGet(key, out var value) && value is Dictionary<string, object?> stored ? stored : copy;
    }

    /// <inheritdoc />
    public override List<T> GetArray<T>(string key, List<T> defaultValue)
    {
        var copy = new List<T>(defaultValue);
        if (!TryGet(key, out var value)) return copy;
        if (value is not List<object?> list)
        {
            Log.Error("Incoming object is NOT list!!!!");
            return copy;
        }
        var result = new List<T>(list.Count);
        foreach (var element in list)
            if (TryConvert(element, out T converted)) result.Add(converted);
        return result.Count > 0 ? result : copy;
    }

    /// <summary>Makes the provider ready on the settings stored by an earlier run, or on none (offline start).</summary>
    /// <remarks>Only the first call reads them: an offline status and the controller may both ask in the same frame.</remarks>
    internal void UseStoredSettings()
    {
        ZorHq.StatusChanged -= TevHqOnStatusChanged;
        if (_storedSettingsUsed) return;
        _storedSettingsUsed = true;
        var has = PlayerPrefs.HasKey(_remoteSettingsKey);
        if (has) _settings = ZorHqJson.DeserializeObject(PlayerPrefs.GetString(_remoteSettingsKey));
        SetRemoteSettingsReceived(has);
    }

    private static Dictionary<string, object?> Settings => _settings ?? EmptySettings;

    private static readonly Dictionary<string, object?> EmptySettings = new();

    private void TevHqOnInitialized(Dictionary<string, object?> parameters, ZorHqGameSettings gameSettings)
    {
        ZorHq.Initialized -= TevHqOnInitialized;
        ZorHq.StatusChanged -= TevHqOnStatusChanged;
        if (!parameters.TryGetValue(_remoteSettingsKey, out var value))
        {
            Log.Debug("Server did NOT return any RemoteSettings");
            // The game waits for this provider: without settings from the backend it starts on the stored ones.
            if (!IsInitialized) UseStoredSettings();
            return;
        }
        var json = value as string ?? "";
        var parsed = ZorHqJson.DeserializeObject(json);
        _settings = parsed ?? new Dictionary<string, object?>();
        // Text that is no settings object counts as an empty table and is not kept: the last good settings stay stored.
        if (parsed is not null)
        {
            PlayerPrefs.SetString(_remoteSettingsKey, json);
            PlayerPrefs.Save();
        }
        SetRemoteSettingsReceived(true);
    }

    private void TevHqOnStatusChanged(ZorHq.InitializationStatus status)
    {
        if (status is not (ZorHq.InitializationStatus.WaitingToConnectInternet or ZorHq.InitializationStatus.Failed)) return;
        UseStoredSettings();
    }

    private bool Received()
    {
        if (IsRemoteSettingsReceived) return true;
        Log.Error("TevRemoteSettings did NOT received!");
        return false;
    }

    private bool TryGet(string key, out object? value)
    {
        value = null;
        return Received() && Settings.TryGetValue(key, out value);
    }

    private static bool TryConvert<T>(object? element, out T converted)
    {
        converted = default!;
        if (element is null) return false;
        if (element is T same)
        {
            converted = same;
            return true;
        }
        try
        {
            var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            var source = element is string or bool or long or double ? element : ZorHqHelper.Text(element);
            if (target != typeof(string) && element is string text) source = text.Trim();
            converted = (T)Convert.ChangeType(source, target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }
}
