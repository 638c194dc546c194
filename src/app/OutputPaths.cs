namespace Pilewright;

/// <summary>Checks, before a run starts, that the files it was asked to write can be written; each problem is one line naming the path.</summary>
internal static class OutputPaths
{
    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is created); otherwise what is wrong.</summary>
    public static string? FileProblem(string path)
    {
        if (Directory.Exists(path)) return $"cannot write the screenshot '{path}': it is a folder";
        try
        {
            return Probe(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileName(path) + ".probe-");
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            return UnusablePathException.For("screenshot path", path, e).Message;
        }
    }

    /// <summary>Null when files can be written into <paramref name="folder"/> (created if need be); otherwise what is wrong.</summary>
    public static string? FolderProblem(string folder, string what)
    {
        try
        {
            return Probe(Path.GetFullPath(folder), ".pilewright-probe-");
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            return UnusablePathException.For(what, folder, e).Message;
        }
    }

    // A probe file proves the folder takes new files, without touching what is already there.
    private static string? Probe(string folder, string probePrefix)
    {
        Directory.CreateDirectory(folder);
        using (File.Create(Path.Combine(folder, probePrefix + Environment.ProcessId), 1, FileOptions.DeleteOnClose)) { }
        return null;
    }
}
