using Engine.Resources;
using Engine.Ui;

namespace Engine.Levels;

using Resources = Engine.Resources.Resources;

/// <summary>Names and reads level files through <see cref="Resources"/>.</summary>
internal static class LevelFiles
{
    /// <summary>The file name a resource path stands for ("Levels/Level_1" → "Levels/Level_1.json").</summary>
    public static string FileNameOf(string resourcePath) => resourcePath + ".json";

    /// <summary>What is wrong with <paramref name="resourcePath"/> as a resource path, or null when it is fine.</summary>
    public static string? PathProblem(string? resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) return "A resource path cannot be empty.";
        if (resourcePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return $"Give the resource path without \".json\": '{resourcePath[..^5]}'.";
        if (resourcePath.Contains('\\') || resourcePath.StartsWith('/') || Array.IndexOf(resourcePath.Split('/'), "..") >= 0)
            return $"'{resourcePath}' is not a resource path such as \"Levels/Level_1\" (forward slashes, no '..').";
        return null;
    }

    /// <summary>The level file as UTF-8 (without a byte-order mark), or null when there is none.</summary>
    /// <remarks>
    /// Only the ".json" file counts, so the name in error messages is always the file that was looked for. The file
    /// is read once, into an array lent by the shared pool, and parsed as it is: no string, no copy for the parser.
    /// </remarks>
    public static LevelFileBytes? ReadUtf8(string resourcePath)
    {
        var file = FileNameOf(resourcePath);
        if (!Resources.Exists(file)) return null;
        var (buffer, length) = Resources.LoadLentBytes(file);
        var bytes = buffer.AsSpan(0, length);
        if (bytes is [0xEF, 0xBB, 0xBF, ..]) return new LevelFileBytes(buffer, 3, length - 3, Lent: true);
        if (bytes is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..])
        {
            // A file in UTF-16 (with its mark) is decoded as text would be.
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            var utf8 = System.Text.Encoding.UTF8.GetBytes(Resources.LoadText(file));
            return new LevelFileBytes(utf8, 0, utf8.Length, Lent: false);
        }
        return new LevelFileBytes(buffer, 0, length, Lent: true);
    }
}

/// <summary>The UTF-8 bytes of a level file: <see cref="Length"/> bytes from <see cref="Start"/> of <see cref="Buffer"/>.</summary>
/// <remarks>A lent buffer goes back to the shared pool through <see cref="Return"/> once nothing reads it any more.</remarks>
internal readonly record struct LevelFileBytes(byte[] Buffer, int Start, int Length, bool Lent)
{
    /// <summary>The file's bytes.</summary>
    public ReadOnlyMemory<byte> Memory => Buffer.AsMemory(Start, Length);

    /// <summary>Gives a lent buffer back to the shared pool.</summary>
    public void Return()
    {
        if (Lent) System.Buffers.ArrayPool<byte>.Shared.Return(Buffer);
    }
}
