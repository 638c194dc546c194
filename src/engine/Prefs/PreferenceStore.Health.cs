namespace Engine.Prefs;

/// <summary>The preference file cannot be used at all (a folder in its place, no permission to write it); the store cannot keep anything.</summary>
public sealed class PreferenceFileUnusableException(string path, string reason) : IOException($"cannot use the preference file '{path}': {reason}")
{
    /// <summary>The file (or its backup or temporary file) that is in the way.</summary>
    public string PathInTheWay { get; } = path;

    /// <summary>Why, in a few words.</summary>
    public string Reason { get; } = reason;
}

public sealed partial class PreferenceStore
{
    /// <summary>Files larger than this are taken as damaged without being read: no preferences grow so big, and reading one would take the memory and the start-up time of many.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private int _failedWrites;
    private TaskCompletionSource? _idle;

    /// <summary>Where a save that failed is reported: what the player sees saved is not on disk. Defaults to <see cref="Warning"/>.</summary>
    public Action<string>? Error { get; set; }

    /// <summary>Saves that failed since the store was opened.</summary>
    public int FailedWrites => Volatile.Read(ref _failedWrites);

    /// <summary>Completes once every save asked for so far is on disk (or has failed and been reported); the caller does not wait for the disk.</summary>
    /// <remarks>An <c>await</c> on the frame thread resumes in a later frame, so the frame loop goes on meanwhile.</remarks>
    public Task FlushAsync()
    {
        lock (_writeGate)
        {
            if (!_writing) return Task.CompletedTask;
            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }

    // Under the write gate, as the writer finds nothing more to write.
    private void SignalIdle()
    {
        _idle?.TrySetResult();
        _idle = null;
    }

    private void ReportFailedWrite(string message)
    {
        Interlocked.Increment(ref _failedWrites);
        try { (Error ?? Warning)(message); }
        catch (Exception e) { Console.Error.WriteLine($"[Preferences] {message} (the error sink threw: {e.Message})"); }
    }

    // Before anything is read: a folder where the file, its backup or its temporary file belongs would make every save
    // fail (and a folder named like the file would pass for a missing file, bringing back an old backup).
    private void CheckUsable()
    {
        foreach (var path in (ReadOnlySpan<string>)[FilePath!, BackupPath!, TempPath])
            if (Directory.Exists(path)) throw new PreferenceFileUnusableException(path, "it is a folder, not a file");
        if (!File.Exists(FilePath)) return;
        try
        {
            using var probe = new FileStream(FilePath!, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (UnauthorizedAccessException)
        {
            throw new PreferenceFileUnusableException(FilePath!, "it cannot be written (permission denied)");
        }
    }

    private static string? SizeProblem(string path)
    {
        var length = new FileInfo(path).Length;
        return length <= MaxFileBytes ? null : $"{length / (1024 * 1024)} MB, over the {MaxFileBytes / (1024 * 1024)} MB a preference file may hold; it was not read";
    }
}
