namespace Engine.Prefs;

public sealed partial class PreferenceStore : IThreadPoolWorkItem
{
    private readonly object _writeGate = new();
    private KeyValuePair<string, PreferenceValue>[]? _queued;
    // A snapshot the writer is done with, taken again by the next save of as many values: periodic saves then
    // allocate nothing on the frame thread.
    private KeyValuePair<string, PreferenceValue>[]? _spare;
    private bool _writing;

    /// <summary>Test seam: runs after the temporary file is on disk and before it replaces the file; throwing simulates a crash there.</summary>
    internal Action? AfterTempWritten { get; set; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>Copies the values now and writes them on a background thread; saves queued meanwhile collapse into the latest.</summary>
    public void Save()
    {
        lock (_writeGate)
        {
            KeyValuePair<string, PreferenceValue>[] snapshot;
            lock (_gate)
            {
                snapshot = _spare is { } spare && spare.Length == _values.Count ? spare : new KeyValuePair<string, PreferenceValue>[_values.Count];
                _spare = null;
                CopyValues(snapshot);
                _savedChanges = _changes;
            }
            if (FilePath is null)
            {
                _spare = snapshot;
                return;
            }
            // A save still queued is replaced by this one; its snapshot can serve the next.
            _spare = _queued;
            _queued = snapshot;
            if (_writing) return;
            _writing = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Runs the queued writes (on a pool thread).</summary>
    void IThreadPoolWorkItem.Execute() => WriteQueued();

    private void CopyValues(KeyValuePair<string, PreferenceValue>[] into)
    {
        var i = 0;
        foreach (var pair in _values) into[i++] = pair;
    }

    /// <summary>Waits until every save asked for so far is on disk (or has failed and been reported).</summary>
    public void Flush()
    {
        lock (_writeGate)
            while (_writing) Monitor.Wait(_writeGate);
    }

    /// <summary>Saves unsaved changes and waits for the write; the store stays usable.</summary>
    public void Dispose()
    {
        bool unsaved;
        lock (_gate) unsaved = _changes != _savedChanges;
        if (unsaved) Save();
        Flush();
    }

    private void WriteQueued()
    {
        while (true)
        {
            KeyValuePair<string, PreferenceValue>[]? next;
            lock (_writeGate)
            {
                next = _queued;
                _queued = null;
                if (next is null)
                {
                    _writing = false;
                    SignalIdle();
                    Monitor.PulseAll(_writeGate);
                    return;
                }
            }
            try
            {
                WriteFile(PreferenceFile.Serialize(next));
            }
            catch (Exception e)
            {
                ReportFailedWrite($"Could not save the preferences to '{FilePath}': {e.Message}");
            }
            lock (_writeGate) _spare ??= next;
        }
    }

    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        AfterTempWritten?.Invoke();
        // Replace hard-links the old file as the backup and renames over it, so the file name never points at nothing.
        if (File.Exists(FilePath)) File.Replace(TempPath, FilePath!, BackupPath, ignoreMetadataErrors: true);
        else File.Move(TempPath, FilePath!);
    }

    private void Load()
    {
        CheckUsable();
        RemoveUnfinishedWrite();
        var main = Read(FilePath!, out var mainReason);
        if (main == FileState.Good) return;
        if (main == FileState.Damaged) SetAside(FilePath!, mainReason);

        var backup = Read(BackupPath!, out var backupReason);
        if (backup == FileState.Good)
        {
            Warn($"Loaded the preferences from the backup '{BackupPath}'.");
            return;
        }
        if (backup == FileState.Damaged) SetAside(BackupPath!, backupReason);
        if (main == FileState.Damaged || backup == FileState.Damaged) Warn("Starting with empty preferences.");
    }

    private enum FileState { Missing, Good, Damaged }

    private FileState Read(string path, out string reason)
    {
        reason = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return FileState.Missing;
            if (SizeProblem(path) is { } tooLarge)
            {
                reason = tooLarge;
                return FileState.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"unreadable: {e.Message}";
            return FileState.Damaged;
        }
        lock (_gate)
        {
            if (!PreferenceFile.TryParse(bytes, _values, out reason)) return FileState.Damaged;
            _loadedBytes = bytes;
            return FileState.Good;
        }
    }

    private void SetAside(string path, string reason)
    {
        var aside = AsidePath(path);
        try
        {
            File.Move(path, aside);
            Warn($"The preferences file '{path}' is damaged ({reason}); it was moved to '{aside}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The preferences file '{path}' is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }

    private static string AsidePath(string path)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }

    // A temporary file left behind means a write never finished; the file it was meant to replace is still whole.
    private void RemoveUnfinishedWrite()
    {
        try
        {
            if (!File.Exists(TempPath)) return;
            File.Delete(TempPath);
            Warn($"Removed an unfinished preferences write '{TempPath}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Could not remove the unfinished preferences write '{TempPath}': {e.Message}");
        }
    }

    private void Warn(string message)
    {
        try { Warning(message); }
        catch (Exception e) { Console.Error.WriteLine($"[Preferences] {message} (the warning sink threw: {e.Message})"); }
    }
}
