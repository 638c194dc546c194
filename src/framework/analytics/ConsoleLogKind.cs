namespace ZorvanUtils;

/// <summary>The four kinds of console line: information, warning, error and exception record.</summary>
public enum ConsoleLogKind
{
    /// <summary>An informational line.</summary>
    Info,
    /// <summary>A warning.</summary>
    Warning,
    /// <summary>An error.</summary>
    Error,
    /// <summary>An exception record (written, never thrown).</summary>
    Exception,
}
