namespace Engine.Ui;

/// <summary>What an image shows: a texture file, or plain white when there is none; optionally with rounded corners or as an outline.</summary>
/// <remarks>A shared asset: images using the same sprite all change with it, and copies of objects keep pointing to it.</remarks>
public sealed class Sprite
{
    /// <summary>Creates a sprite.</summary>
    public Sprite(string name, string? texturePath = null, float cornerRadius = 0f, float outlineWidth = 0f)
    {
        Name = name;
        TexturePath = texturePath;
        CornerRadius = cornerRadius;
        OutlineWidth = outlineWidth;
    }

    /// <summary>A white rectangle with rounded corners of <paramref name="radius"/> canvas units.</summary>
    public static Sprite Rounded(string name, float radius) => new(name, null, radius);

    /// <summary>Display name.</summary>
    public string Name { get; }

    /// <summary>Path of a PNG (absolute, or relative to the working folder or its <c>assets</c> folder); null draws white.</summary>
    public string? TexturePath { get; }

    /// <summary>Corner radius in canvas units (half the shorter side or more gives a pill or a circle).</summary>
    public float CornerRadius { get; }

    /// <summary>When above zero, only a border this many canvas units wide is drawn.</summary>
    public float OutlineWidth { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
