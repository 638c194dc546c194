using Raylib_cs;

namespace Desktop.Ui;

/// <summary>The UI faces rasterised at a ladder of pixel sizes, loaded when first needed.</summary>
/// <remarks>
/// A glyph is drawn from the smallest loaded size at or above its pixel size and scaled down at most one step
/// (about 12 %) with bilinear filtering, which keeps small and large texts crisp without a shader.
/// Without the TTF files Raylib's built-in font stands in.
/// </remarks>
internal sealed class FontCache
{
    private static readonly int[] Sizes = { 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 100, 112, 126, 142, 160, 180, 200 };
    /// <summary>The size whose advances feed text layout.</summary>
    public const int MetricsSize = 100;

    private readonly string?[] _paths = new string?[2];
    private readonly Font[,] _fonts = new Font[2, Sizes.Length];
    private readonly bool[,] _tried = new bool[2, Sizes.Length];
    private readonly bool[,] _owned = new bool[2, Sizes.Length];
    private readonly int[] _codepoints = BuildCodepoints();

    public FontCache()
    {
        _paths[0] = FontLocator.Find(bold: false);
        _paths[1] = FontLocator.Find(bold: true) ?? _paths[0];
        if (_paths[0] is null) Console.Error.WriteLine("[UI] DejaVu Sans not found; texts use Raylib's built-in font.");
    }

    /// <summary>True when a TTF face is in use.</summary>
    public bool HasTrueType => _paths[0] is not null;

    /// <summary>The face to draw <paramref name="pixelSize"/>-pixel glyphs with.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        if (!HasTrueType) return Raylib.GetFontDefault();
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize - 0.5f) i++;
        return Load(bold ? 1 : 0, i);
    }

    /// <summary>The face whose advances text layout uses.</summary>
    public Font Metrics(bool bold) => HasTrueType ? Get(bold, MetricsSize) : Raylib.GetFontDefault();

    public void Unload()
    {
        for (var face = 0; face < 2; face++)
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (_owned[face, i]) Raylib.UnloadFont(_fonts[face, i]);
            _owned[face, i] = false;
            _tried[face, i] = false;
        }
    }

    private Font Load(int face, int index)
    {
        if (_tried[face, index]) return _fonts[face, index];
        _tried[face, index] = true;
        var font = Raylib.LoadFontEx(_paths[face]!, Sizes[index], _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Console.Error.WriteLine($"[UI] Could not load '{_paths[face]}' at {Sizes[index]} px; using Raylib's built-in font.");
            return _fonts[face, index] = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned[face, index] = true;
        return _fonts[face, index] = font;
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs UI texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }
}
