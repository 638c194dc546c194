namespace Pilewright;

/// <summary>One run's hold on its data folder: the folder exists and is writable, and no other run uses it.</summary>
/// <remarks>
/// The lock is an exclusive hold on "pilewright.lock" (an advisory file lock, released by the system when the process
/// ends, even on a kill), so a second game on the same folder is told so at once instead of overwriting the first one's
/// progress. The file is left in place: deleting it on exit would race with a run that is just opening it.
/// </remarks>
internal sealed class DataFolderLease : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string LockFileName = "pilewright.lock";

    private readonly FileStream _lock;

    private DataFolderLease(string dir, FileStream lockFile)
    {
        Dir = dir;
        _lock = lockFile;
    }

    /// <summary>The data folder.</summary>
    public string Dir { get; }

    /// <summary>Creates <paramref name="dir"/> if needed and takes its lock; throws <see cref="UnusablePathException"/> when it cannot.</summary>
    public static DataFolderLease Acquire(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            throw UnusablePathException.For("data folder", dir, e);
        }
        var path = Path.Combine(dir, LockFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) && e is not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new UnusablePathException($"the data folder '{dir}' is in use by another Pilewright ({LockFileName}); close it, or give another folder with --data-dir");
        }
        catch (Exception e) when (UnusablePathException.IsFileSystemFailure(e))
        {
            throw UnusablePathException.For("data folder", dir, e);
        }
        WriteOwner(stream);
        return new DataFolderLease(dir, stream);
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => _lock.Dispose();

    // The process id in the file tells a person which process holds the folder.
    private static void WriteOwner(FileStream stream)
    {
        stream.SetLength(0);
        var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
        stream.Write(text);
        stream.Flush();
    }
}
