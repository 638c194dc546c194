namespace Engine;

/// <summary>Surface settings of a renderer: its main colour.</summary>
public sealed class Material : IColorTarget
{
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

    /// <summary>An independent copy.</summary>
    public Material Clone() => new(Color, Name);
}
