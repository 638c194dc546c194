using Engine.Ui;

namespace Engine.Prefs;

/// <summary>One stored preference: an int, a float or a string.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = s;
    }

    public PreferenceKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0, value);
}

/// <summary>The type of a stored preference.</summary>
internal enum PreferenceKind { Int, Float, String }
