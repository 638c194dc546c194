namespace ZorvanUtils;

/// <summary>The console of the game: informational lines go to standard output, the other kinds to standard error.</summary>
/// <remarks>A host or a test may replace <see cref="Sink"/> to send the lines elsewhere.</remarks>
public static class ConsoleLog
{
    /// <summary>Where console lines go; the exception is set only for <see cref="ConsoleLogKind.Exception"/>.</summary>
    public static Action<ConsoleLogKind, string, Exception?> Sink { get; set; } = WriteToStandardStreams;

    /// <summary>Writes an informational line.</summary>
    public static void Info(string text) => Write(ConsoleLogKind.Info, text, null);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(ConsoleLogKind.Warning, text, null);

    /// <summary>Writes an error.</summary>
    public static void Error(string text) => Write(ConsoleLogKind.Error, text, null);

    /// <summary>Writes an exception record; the exception is not thrown.</summary>
    public static void Exception(Exception exception) => Write(ConsoleLogKind.Exception, exception.Message, exception);

    /// <summary>True on the thread that is writing a line of the backend client's developer log (<see cref="ZorLog"/>, written in its debug mode only).</summary>
    /// <remarks>A sink that counts the run's errors leaves those out: they tell of requests that are retried by design.</remarks>
    [ThreadStatic] public static bool WritingDeveloperDetail;

    /// <summary>Restores the default sink (standard output and error).</summary>
    public static void ResetSink() => Sink = WriteToStandardStreams;

    private static void Write(ConsoleLogKind kind, string text, Exception? exception)
    {
        // Logging must never throw into the caller, whatever the sink does.
        try { Sink(kind, text, exception); }
        catch (Exception) { /* a broken sink loses the line, not the game */ }
    }

    private static void WriteToStandardStreams(ConsoleLogKind kind, string text, Exception? exception)
    {
        switch (kind)
        {
            case ConsoleLogKind.Info: Console.Out.WriteLine(text); break;
            case ConsoleLogKind.Warning: Console.Error.WriteLine("Warning: " + text); break;
            case ConsoleLogKind.Error: Console.Error.WriteLine("Error: " + text); break;
            default: Console.Error.WriteLine("Exception: " + (exception?.ToString() ?? text)); break;
        }
    }
}
