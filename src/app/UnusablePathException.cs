namespace Pilewright;

/// <summary>A folder or file the run was given cannot be used; the message names the path and the reason, for one line of output.</summary>
internal sealed class UnusablePathException(string message) : Exception(message)
{
    /// <summary>"cannot use the {what} '{path}': {reason}", the reason taken from <paramref name="cause"/>.</summary>
    public static UnusablePathException For(string what, string path, Exception cause) =>
        new($"cannot use the {what} '{path}': {(cause is IOException && File.Exists(path) ? "it is a file, not a folder" : Reason(cause))}");

    /// <summary>True for the exceptions that file-system calls throw when a path cannot be used.</summary>
    public static bool IsFileSystemFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    /// <summary>Why a file-system call failed, in a few words of our own: the runtime's message is written for developers.</summary>
    /// <remarks>On Unix an <see cref="IOException"/> carries the system's error number as its result code.</remarks>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException or FileNotFoundException => "a part of the path is missing or is not a folder",
        PathTooLongException => "the path is too long",
        IOException { HResult: ENOSPC } => "the disk is full",
        IOException { HResult: EROFS } => "the file system is read-only",
        IOException { HResult: EEXIST or ENOTDIR } => "a part of the path is a file, not a folder",
        IOException { HResult: EACCES or EPERM } => "permission denied",
        IOException => "the system refused it",
        ArgumentException => "the path holds characters a path cannot have",
        NotSupportedException => "the path's form is not supported",
        _ => "it cannot be used",
    };

    private const int EPERM = 1, EACCES = 13, EEXIST = 17, ENOTDIR = 20, ENOSPC = 28, EROFS = 30;
}
