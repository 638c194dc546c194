using Engine.Audio;

namespace Engine.Resources;

/// <summary>Loads data shipped with the game from <c>&lt;assets root&gt;/Resources</c> by path ("Levels/Level_1").</summary>
/// <remarks>
/// The assets root is <c>assets</c> next to the executable when it holds a Resources folder, otherwise the first
/// <c>assets</c> folder holding <c>Resources</c> found walking up from the current directory (so tests and
/// <c>dotnet run</c> both find the repository's assets). Set <see cref="Root"/> to choose another; null finds it again.
/// </remarks>
public static class Resources
{
    /// <summary>Extensions tried, in order, after the path as given has none that exists.</summary>
    private static readonly string[] Extensions = [".json", ".txt", ""];
    /// <summary>Extensions tried for sounds.</summary>
    private static readonly string[] SoundExtensions = [".wav", ""];
    private static string? _root;

    /// <summary>The assets root (the folder that holds "Resources").</summary>
    public static string Root
    {
        get => _root ??= AssetsLocator.Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        set => _root = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The root set explicitly, or null when it is found automatically.</summary>
    internal static string? ConfiguredRoot => _root;

    /// <summary>The text of the resource at <paramref name="path"/>; tries ".json", then ".txt", then the path as given.</summary>
    /// <exception cref="FileNotFoundException">No such resource; the message names the files tried.</exception>
    public static string LoadText(string path)
    {
        var candidates = Candidates(path);
        foreach (var file in candidates)
            if (File.Exists(file)) return File.ReadAllText(file);
        throw NotFound(path, candidates);
    }

    /// <summary>The bytes of the resource at <paramref name="path"/>, looked for as <see cref="LoadText"/> does, in an array lent by the shared pool.</summary>
    /// <remarks>The caller gives the array back to <see cref="System.Buffers.ArrayPool{T}.Shared"/> when done with it.</remarks>
    /// <exception cref="FileNotFoundException">No such resource; the message names the files tried.</exception>
    internal static (byte[] Buffer, int Length) LoadLentBytes(string path)
    {
        var candidates = Candidates(path);
        foreach (var file in candidates)
        {
            if (!File.Exists(file)) continue;
            using var handle = File.OpenHandle(file);
            var size = RandomAccess.GetLength(handle);
            if (size > Array.MaxLength) throw new IOException($"'{file}' is too large to read ({size} bytes).");
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent((int)size);
            var read = 0;
            while (read < size)
            {
                var n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)size - read), read);
                if (n == 0) break;
                read += n;
            }
            return (buffer, read);
        }
        throw NotFound(path, candidates);
    }

    /// <summary>The sound at <paramref name="path"/> ("Audio/Pickup" → "Audio/Pickup.wav"), named after its file.</summary>
    /// <exception cref="FileNotFoundException">No such resource; the message names the files tried.</exception>
    /// <exception cref="InvalidDataException">The file is not a WAV file of 16-bit PCM.</exception>
    public static AudioClip LoadAudioClip(string path)
    {
        var candidates = Candidates(path, SoundExtensions);
        foreach (var file in candidates)
            if (File.Exists(file)) return AudioClip.FromWav(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));
        throw NotFound(path, candidates);
    }

    /// <summary>True when <see cref="LoadText"/> would find the resource.</summary>
    public static bool Exists(string path)
    {
        foreach (var file in Candidates(path))
            if (File.Exists(file)) return true;
        return false;
    }

    private static FileNotFoundException NotFound(string path, string[] candidates) => new(
        $"Resource \"{path}\" was not found; looked for {string.Join(", ", candidates.Select(c => $"'{c}'"))}.", candidates[0]);

    private static string[] Candidates(string path, string[]? extensions = null)
    {
        extensions ??= Extensions;
        var relative = ResourcePath.Normalise(path);
        var baseFile = Path.Combine(Root, "Resources", relative);
        var result = new string[extensions.Length];
        for (var i = 0; i < extensions.Length; i++) result[i] = baseFile + extensions[i];
        return result;
    }
}
