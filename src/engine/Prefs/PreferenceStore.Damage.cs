namespace Engine.Prefs;

public sealed partial class PreferenceStore
{
    /// <summary>The kind of the value under <paramref name="key"/>: "int", "float" or "string"; null when absent.</summary>
    public string? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out var value)) return null;
            return value.Kind switch
            {
                PreferenceKind.Int => "int",
                PreferenceKind.Float => "float",
                _ => "string",
            };
        }
    }

    /// <summary>
    /// Reports damage found by a reader of the values (an entry of the wrong kind): keeps a copy of the file as it
    /// was loaded beside it as "&lt;name&gt;.corrupt-&lt;time&gt;" (once per store) and warns with <paramref name="reason"/>.
    /// </summary>
    /// <remarks>Call it before the damaged value is replaced: the copy holds what was loaded, whatever was saved since.</remarks>
    public void KeepDamagedCopy(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        byte[]? loaded;
        lock (_gate) loaded = _loadedBytes;
        if (FilePath is null || loaded is null)
        {
            Warn($"The preferences are damaged ({reason}).");
            return;
        }
        lock (_writeGate) _damagedCopy ??= WriteDamagedCopy(loaded);
        Warn(_damagedCopy.Length > 0
            ? $"The preferences file '{FilePath}' is damaged ({reason}); a copy was kept as '{_damagedCopy}'."
            : $"The preferences file '{FilePath}' is damaged ({reason}) and no copy of it could be kept.");
    }

    // Empty when the copy could not be written; the reason is reported, and the game goes on with the repaired values.
    private string WriteDamagedCopy(byte[] loaded)
    {
        var aside = AsidePath(FilePath!);
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(loaded);
            stream.Flush(flushToDisk: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Could not keep a copy of the damaged preferences file '{FilePath}' as '{aside}': {e.Message}");
            return "";
        }
    }
}
