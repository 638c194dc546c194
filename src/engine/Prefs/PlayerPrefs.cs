namespace Engine.Prefs;

/// <summary>The game's preferences: a static facade over <see cref="Store"/>.</summary>
/// <remarks>Until a host sets <see cref="Store"/>, values live in memory only and are not kept between runs.</remarks>
public static class PlayerPrefs
{
    private static PreferenceStore? _store;

    /// <summary>The store the facade reaches; the host sets it at start-up.</summary>
    public static PreferenceStore Store
    {
        get => _store ??= PreferenceStore.CreateInMemory();
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an int.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the values to disk in the background.</summary>
    public static void Save() => Store.Save();
}
