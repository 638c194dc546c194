namespace Pilewright;

/// <summary>Tells whether files can be written into a folder before a run depends on it.</summary>
internal static class WritableFolder
{
    /// <summary>Creates <paramref name="folder"/> if needed and writes a probe file into it; null when that works, else why not.</summary>
    public static string? Problem(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{folder}' is not a usable folder path ({e.Message})";
        }
        var probe = Path.Combine(full, $".pilewright-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(full);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write into '{full}' ({e.Message})";
        }
    }
}
