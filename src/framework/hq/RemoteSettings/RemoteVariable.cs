using ZorvanUtils;

namespace ZorvanHQ.RemoteSettings;

/// <summary>A typed value the backend may tune: its default until settings with its key arrive, then the remote value.</summary>
/// <remarks>A variable whose key is null or empty keeps its default for ever and listens to nothing.</remarks>
public abstract class RemoteVariable
{
    /// <summary>Raised after the value was taken from the settings.</summary>
    public event Action? ValueUpdated;

    /// <summary>True once the value came from the settings.</summary>
    public bool IsUpdated;

    /// <summary>The settings key.</summary>
    protected string RemoteKey;

    /// <summary>The default, boxed.</summary>
    protected object DefaultValue;

    /// <summary>The current value, boxed.</summary>
    protected object Value;

    private readonly ZorLog _log = new("RemoteVariable", DebugLevels.Info);
    private readonly ZorRemoteSettingsProvider? _provider;

    /// <summary>Starts at <paramref name="defaultValue"/>; takes the remote value now when present, and whenever settings arrive.</summary>
    protected RemoteVariable(string remoteKey, object defaultValue)
    {
        RemoteKey = remoteKey;
        DefaultValue = Value = defaultValue;
        if (string.IsNullOrEmpty(remoteKey)) return;
        _provider = ZorHq.RemoteSettings;
        TryUpdateValue(false);
        _provider.RemoteSettingsReceived += TryUpdateValue;
    }

    /// <summary>Stops listening for settings.</summary>
    ~RemoteVariable()
    {
        if (_provider is not null) _provider.RemoteSettingsReceived -= TryUpdateValue;
    }

    /// <summary>The provider the variable reads from.</summary>
    protected ZorRemoteSettingsProvider Provider => _provider ?? ZorHq.RemoteSettings;

    /// <inheritdoc />
    public override string ToString() => ConvertToString();

    /// <summary>The current value as text.</summary>
    public abstract string ConvertToString();

    /// <summary>Reads the typed value from the settings into <see cref="Value"/>.</summary>
    protected abstract void UpdateValue();

    /// <summary>The current value as text.</summary>
    public static implicit operator string(RemoteVariable variable) => variable.ConvertToString();

    private void TryUpdateValue(bool isSuccess)
    {
        var provider = Provider;
        if (!provider.IsRemoteSettingsReceived) return;
        if (!provider.HasKey(RemoteKey))
        {
            _log.Error("Key: '" + RemoteKey + "' does not exist in TevRemoteSettings.");
            return;
        }
        UpdateValue();
        IsUpdated = true;
        ValueUpdated?.Invoke();
    }
}

/// <summary>A remote int.</summary>
public class RemoteInt : RemoteVariable
{
    /// <summary>A remote int with its key and default.</summary>
    public RemoteInt(string remoteKey, int defaultValue) : base(remoteKey, defaultValue) { }

    /// <summary>The default.</summary>
    public int Default => (int)DefaultValue;

    /// <summary>The current value.</summary>
    public static implicit operator int(RemoteInt variable) => (int)variable.Value;

    /// <inheritdoc />
    public override string ConvertToString() => ((int)Value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void UpdateValue() => Value = Provider.GetInt(RemoteKey, 0);
}

/// <summary>A remote bool.</summary>
public class RemoteBool : RemoteVariable
{
    /// <summary>A remote bool with its key and default.</summary>
    public RemoteBool(string remoteKey, bool defaultValue) : base(remoteKey, defaultValue) { }

    /// <summary>The default.</summary>
    public bool Default => (bool)DefaultValue;

    /// <summary>The current value.</summary>
    public static implicit operator bool(RemoteBool variable) => (bool)variable.Value;

    /// <inheritdoc />
    public override string ConvertToString() => (bool)Value ? "True" : "False";

    /// <inheritdoc />
    protected override void UpdateValue() => Value = Provider.GetBool(RemoteKey, false);
}

/// <summary>A remote string.</summary>
public class RemoteString : RemoteVariable
{
    /// <summary>A remote string with its key and default.</summary>
    public RemoteString(string remoteKey, string defaultValue) : base(remoteKey, defaultValue ?? "") { }

    /// <summary>The default.</summary>
    public string Default => (string)DefaultValue;

    /// <inheritdoc />
    public override string ConvertToString() => (string)Value;

    /// <inheritdoc />
    protected override void UpdateValue() => Value = Provider.GetString(RemoteKey, "");
}

/// <summary>A remote float.</summary>
public class RemoteFloat : RemoteVariable
{
    /// <summary>A remote float with its key and default.</summary>
    public RemoteFloat(string remoteKey, float defaultValue) : base(remoteKey, defaultValue) { }

    /// <summary>The default.</summary>
    public float Default => (float)DefaultValue;

    /// <summary>The current value.</summary>
    public static implicit operator float(RemoteFloat variable) => (float)variable.Value;

    /// <inheritdoc />
    public override string ConvertToString() => ((float)Value).ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <inheritdoc />
    protected override void UpdateValue() => Value = Provider.GetFloat(RemoteKey, 0f);
}
