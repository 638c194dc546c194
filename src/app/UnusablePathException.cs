namespace Pilewright;

/// <summary>A folder or file the run was given cannot be used; the message names the path and the reason, for one line of output.</summary>
internal sealed class UnusablePathException(string message) : Exception(message)
{
    /// <summary>"cannot use the {what} '{path}': {reason}", the reason taken from <paramref name="cause"/>.</summary>
    public static UnusablePathException For(string what, string path, Exception cause) =>
        new($"cannot use the {what} '{path}': {Reason(cause)}");

    /// <summary>True for the exceptions that file-system calls throw when a path cannot be used.</summary>
    public static bool IsFileSystemFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "a part of the path is missing or is not a folder",
        PathTooLongException => "the path is too long",
        _ => e.Message.TrimEnd('.'),
    };
}
