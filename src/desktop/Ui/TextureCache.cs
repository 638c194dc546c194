/*
 * Turns sprite paths into GPU textures on demand and keeps each outcome until Unload. Get resolves
 * the path to a file, Load decodes and uploads it, and the result is stored under the path as
 * requested. Uploading and unloading need Raylib's graphics context, so both must happen while the
 * window is open.
 */
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Sprite textures by path, loaded on first use; a missing file is reported once and drawn as white.</summary>
internal sealed class TextureCache
{
    /// <summary>
    /// A null value records a failed look-up, so the disk search and its message are not repeated
    /// on each draw.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        var file = Resolve(path);
        Texture2D? texture = null;
        if (file is null) Console.Error.WriteLine($"[UI] Sprite texture '{path}' not found (looked in the working folder and its assets folder); drawing white.");
        else
        {
            var t = Load(file);
            if (t.Id == 0) Console.Error.WriteLine($"[UI] Sprite texture '{file}' could not be loaded; drawing white.");
            else
            {
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                texture = t;
            }
        }
        _textures[path] = texture;
        return texture;
    }

    // Decoded to RGBA and uploaded with its mipmaps made here (see MipChain); no texture (id 0) when it cannot be read.
    private static unsafe Texture2D Load(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null) return default;
        try
        {
            // The span below reads the data as four-byte Color values, so the conversion must come
            // before the copy.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color[MipChain.Length(image.Width, image.Height)];
            new ReadOnlySpan<Color>(image.Data, image.Width * image.Height).CopyTo(pixels);
            return MipChain.Upload(pixels, image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Unload()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }

    /// <summary>
    /// Tries the working folder, its assets folder, then the same two under the program's folder;
    /// the first existing file wins.
    /// </summary>
    private static string? Resolve(string path)
    {
        if (Path.IsPathRooted(path)) return File.Exists(path) ? path : null;
        foreach (var root in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            foreach (var candidate in new[] { Path.Combine(root, path), Path.Combine(root, "assets", path) })
                if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
