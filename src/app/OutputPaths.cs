namespace Pilewright;

/// <summary>Checks, before a run starts, that the files it was asked to write can be written.</summary>
internal static class OutputPaths
{
    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is created); otherwise one line naming the path and the reason.</summary>
    public static string? FileProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"cannot write the screenshot '{path}': it is a folder";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // A probe beside the target proves the folder takes new files without touching an existing screenshot.
            var probe = full + ".probe-" + Environment.ProcessId;
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            return UnusablePathException.For("screenshot path", path, e).Message;
        }
    }
}
