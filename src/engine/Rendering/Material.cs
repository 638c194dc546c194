using Engine.Tweens;

namespace Engine.Rendering;

/// <summary>Surface settings of a renderer: its main colour, plus any named colours a special surface reads (a sky's gradient).</summary>
/// <remarks>A main colour with alpha below 1 draws the surface see-through, after the opaque ones.</remarks>
public sealed class Material : IColorTarget
{
    /// <summary>Name of the main colour among the named colours.</summary>
    public const string MainColorName = "_Color";

    private Dictionary<string, Color>? _colors;

    /// <summary>Creates a material with a colour.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>Name, for debugging and level files.</summary>
    public string Name { get; set; }

    /// <summary>Main colour.</summary>
    public Color Color { get; set; }

    /// <summary>Sets a named colour ("_Color" is the main colour).</summary>
    public void SetColor(string property, Color color)
    {
        if (property == MainColorName) Color = color;
        else (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = color;
    }

    /// <summary>A named colour, or the main colour when the material has no colour of that name.</summary>
    public Color GetColor(string property) => TryGetColor(property, out var c) ? c : Color;

    /// <summary>Reads a named colour.</summary>
    public bool TryGetColor(string property, out Color color)
    {
        if (property == MainColorName) { color = Color; return true; }
        if (_colors is not null && _colors.TryGetValue(property, out color)) return true;
        color = default;
        return false;
    }

    /// <summary>True when the material has a colour of that name.</summary>
    public bool HasColor(string property) => property == MainColorName || (_colors?.ContainsKey(property) ?? false);

    /// <summary>An independent copy.</summary>
    public Material Clone()
    {
        var copy = new Material(Color, Name);
        if (_colors is not null) copy._colors = new Dictionary<string, Color>(_colors, StringComparer.Ordinal);
        return copy;
    }
}
