using Raylib_cs;

namespace Desktop.Ui;

/// <summary>The UI faces rasterised at a ladder of pixel sizes, loaded when first needed.</summary>
/// <remarks>
/// A glyph is drawn from the smallest loaded size at or above its pixel size and scaled down at most one step
/// (about 12 %) with bilinear filtering, which keeps small and large texts crisp without a shader.
/// Without the TTF files Raylib's built-in font stands in.
/// Creating the cache costs nothing on the calling thread: the font files are found and read, and the size whose
/// advances feed layout rasterised, on worker threads while the window opens; the first call that needs them
/// waits for what is not done yet. Layout reads only the glyphs' advances, so the layout size gets a texture only
/// if texts are drawn at it. Other sizes are rasterised when first drawn.
/// </remarks>
internal sealed unsafe class FontCache
{
    private static readonly int[] Sizes = { 10, 12, 14, 16, 18, 20, 22, 25, 28, 32, 36, 40, 45, 50, 56, 63, 71, 80, 90, 100, 112, 126, 142, 160, 180, 200 };
    /// <summary>The size whose advances feed text layout.</summary>
    public const int MetricsSize = 100;

    /// <summary>The spacing Raylib keeps around each glyph in a font's texture, as its own TTF loading does.</summary>
    private const int GlyphPadding = 4;

    private static readonly int MetricsIndex = Array.IndexOf(Sizes, MetricsSize);
    private static readonly int[] Codepoints = BuildCodepoints();
    private static readonly Task<nint> GivenToFont = Task.FromResult((nint)0);

    private readonly Task<Faces> _faces;
    private readonly Font[,] _fonts = new Font[2, Sizes.Length];
    private readonly bool[,] _tried = new bool[2, Sizes.Length];
    private readonly bool[,] _owned = new bool[2, Sizes.Length];
    private readonly Task<nint>?[,] _rasterised = new Task<nint>?[2, Sizes.Length];
    private readonly Font[] _metrics = new Font[2];
    private Faces? _ready;

    public FontCache()
    {
        _faces = Task.Run(FindFaces);
    }

    /// <summary>True when a TTF face is in use.</summary>
    public bool HasTrueType => Ready.Files[0] is not null;

    /// <summary>The face to draw <paramref name="pixelSize"/>-pixel glyphs with.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        if (!HasTrueType) return Raylib.GetFontDefault();
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize - 0.5f) i++;
        return Load(bold ? 1 : 0, i);
    }

    /// <summary>The face whose advances text layout uses: its glyphs' metrics, not necessarily with a texture.</summary>
    public Font Metrics(bool bold)
    {
        if (!HasTrueType) return Raylib.GetFontDefault();
        var face = bold ? 1 : 0;
        if (_metrics[face].Glyphs != null) return _metrics[face];
        if (_tried[face, MetricsIndex]) return _metrics[face] = _fonts[face, MetricsIndex];
        var glyphs = (GlyphInfo*)Rasterised(face, MetricsIndex);
        // Without glyphs the drawn font's fallback stands in (the built-in one, with its warning said once).
        return _metrics[face] = glyphs == null ? Load(face, MetricsIndex) : new Font { BaseSize = MetricsSize, GlyphCount = Codepoints.Length, Glyphs = glyphs };
    }

    public void Unload()
    {
        var faces = Ready;
        for (var face = 0; face < 2; face++)
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                if (_owned[face, i]) Raylib.UnloadFont(_fonts[face, i]);
                else FreeGlyphs(_rasterised[face, i]);
                _owned[face, i] = false;
                _tried[face, i] = false;
                _rasterised[face, i] = null;
            }
            FreeGlyphs(faces.Metrics[face]);
            faces.Metrics[face] = null;
            _metrics[face] = default;
        }
    }

    private static void FreeGlyphs(Task<nint>? rasterised)
    {
        if (rasterised is not null && rasterised.GetAwaiter().GetResult() is not 0 and var glyphs) Raylib.UnloadFontData((GlyphInfo*)glyphs, Codepoints.Length);
    }

    private Faces Ready => _ready ??= _faces.GetAwaiter().GetResult();

    private Font Load(int face, int index)
    {
        if (_tried[face, index]) return _fonts[face, index];
        _tried[face, index] = true;
        var glyphs = (GlyphInfo*)Rasterised(face, index);
        if (glyphs == null)
        {
            Console.Error.WriteLine($"[UI] Could not load '{Ready.Paths[face]}' at {Sizes[index]} px; using Raylib's built-in font.");
            return _fonts[face, index] = Raylib.GetFontDefault();
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, Sizes[index], GlyphPadding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        var font = new Font { BaseSize = Sizes[index], GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        // The font owns the glyphs from here on.
        _rasterised[face, index] = GivenToFont;
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            Console.Error.WriteLine($"[UI] Could not load '{Ready.Paths[face]}' at {Sizes[index]} px; using Raylib's built-in font.");
            return _fonts[face, index] = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _owned[face, index] = true;
        if (index == MetricsIndex) _metrics[face] = font;
        return _fonts[face, index] = font;
    }

    /// <summary>The glyphs of a face at a size (their pictures and metrics, no texture), from the worker if it made them; 0 when the file cannot be read as a font.</summary>
    private nint Rasterised(int face, int index)
    {
        if (_rasterised[face, index] is null)
        {
            var faces = Ready;
            if (index == MetricsIndex && faces.Metrics[face] is { } early)
            {
                _rasterised[face, index] = early;
                faces.Metrics[face] = null;
            }
            else _rasterised[face, index] = Task.FromResult(Rasterise(faces.Files[face], Sizes[index]));
        }
        return _rasterised[face, index]!.GetAwaiter().GetResult();
    }

    private static nint Rasterise(byte[]? file, int size)
    {
        if (file is null || file.Length == 0) return 0;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            return (nint)Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
    }

    // On a worker: the two faces' files, each read once, and their layout size rasterised side by side.
    private static Faces FindFaces()
    {
        var paths = FontLocator.FindBoth();
        if (paths.Regular is null) Console.Error.WriteLine("[UI] DejaVu Sans not found; texts use Raylib's built-in font.");
        var regular = Read(paths.Regular);
        var bold = paths.Bold == paths.Regular ? regular : Read(paths.Bold);
        var files = new[] { regular, bold ?? regular };
        var metrics = files.Select(f => f is null ? null : Task.Run(() => Rasterise(f, MetricsSize))).ToArray();
        return new Faces(new[] { paths.Regular, paths.Bold ?? paths.Regular }, files, metrics);
    }

    private static byte[]? Read(string? path)
    {
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[UI] Could not read '{path}': {e.Message}");
            return null;
        }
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

    /// <summary>The regular and bold faces: their paths, their files' bytes, and their layout size being rasterised.</summary>
    private sealed record Faces(string?[] Paths, byte[]?[] Files, Task<nint>?[] Metrics);
}
