using Engine.Ui;

namespace Engine.Prefs;

/// <summary>A key-value store of ints, floats and strings, kept in one file (format: see <c>PreferenceFile</c>).</summary>
/// <remarks>
/// Reads and writes touch memory only; <see cref="Save"/> copies the values and writes them on a background thread,
/// atomically (temporary file, flush to disk, previous file kept as "&lt;name&gt;.bak", rename). A damaged file (or
/// one over <see cref="MaxFileBytes"/>, not read) is set aside as "&lt;name&gt;.corrupt-&lt;time&gt;" and the store falls
/// back to the backup, or else starts empty. A folder in the file's place is a <see cref="PreferenceFileUnusableException"/>
/// at opening; a save that fails later goes to <see cref="Error"/>.
/// Safe to use from several threads. <see cref="Dispose"/> saves unsaved changes and waits for the write (call it at quit).
/// </remarks>
public sealed partial class PreferenceStore : IDisposable
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private long _changes;
    private long _savedChanges;
    // The file as it was loaded, so that a damage found later by a reader can still be kept aside whole.
    private byte[]? _loadedBytes;
    private string? _damagedCopy;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, loading it now; warnings go to <paramref name="warning"/> (default: standard error).</summary>
    public PreferenceStore(string filePath, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Warning = warning ?? DefaultWarning;
        Load();
    }

    private PreferenceStore() => Warning = DefaultWarning;

    /// <summary>A store that lives in memory only; <see cref="Save"/> does nothing.</summary>
    public static PreferenceStore CreateInMemory() => new();

    /// <summary>Opens "prefs.json" in <see cref="DataFolder.Resolve(string?)"/>(<paramref name="overrideDir"/>).</summary>
    public static PreferenceStore OpenInDataFolder(string? overrideDir, Action<string>? warning = null) =>
        new(Path.Combine(DataFolder.Resolve(overrideDir), DefaultFileName), warning);

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>The backup of the previous save.</summary>
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    /// <summary>Where problems with the file are reported (damaged file, failed write).</summary>
    public Action<string> Warning { get; set; }

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) if (_values.Remove(key)) _changes++;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _changes++;
        }
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string under <paramref name="key"/>, replacing any value.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        CheckText(value, key);
        Set(key, PreferenceValue.Of(value));
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckText(key, key);
        lock (_gate)
        {
            _values[key] = value;
            _changes++;
        }
    }

    // A lone surrogate cannot be written as UTF-8; refuse it here rather than lose the whole save later.
    private static void CheckText(string text, string key)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i]))
                throw new ArgumentException($"The preference \"{key}\" holds a broken UTF-16 surrogate at index {i}; it could not be saved.");
        }
    }

    private static void DefaultWarning(string message) => Console.Error.WriteLine("[Preferences] " + message);
}
