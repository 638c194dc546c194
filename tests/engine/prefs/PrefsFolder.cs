/*
 * Gives a derived test class its own directory, a path for a prefs file in it and a list for
 * warnings; xUnit constructs the class anew for each test, so none of these carry over.
 */
namespace Pilewright.Tests.Engine.Prefs;

/// <summary>A fresh temporary folder per test, deleted afterwards.</summary>
public abstract class PrefsFolder : IDisposable
{
    protected PrefsFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "pilewright-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, "prefs.json");
    }

    protected string Folder { get; }
    protected string FilePath { get; }
    protected List<string> Warnings { get; } = new();

    /// <summary>
    /// Sorted, because the order in which the file system lists names is not guaranteed.
    /// </summary>
    protected string[] FilesInFolder() => Directory.GetFiles(Folder).Select(Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
