/*
 * Tests text loading by relative path through Resources, and the search for the assets folder by
 * AssetsLocator. The constructor writes a small Resources tree under a unique temporary folder and
 * points the static Resources.Root at it; Dispose puts the earlier root back and deletes the
 * folder. xUnit makes a new instance per test case, so each case gets its own tree.
 */
using Engine;
using Engine.Resources;

namespace Pilewright.Tests.Engine.Resources;

using Resources = global::Engine.Resources.Resources;

public class ResourcesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pilewright-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// test replaces it. It may be null, meaning that no root was configured.
    /// </summary>
    private readonly string? _previousRoot = Resources.ConfiguredRoot;

    public ResourcesTests()
    {
        Write("Levels/Level_1.json", "{\"level\":1}");
        Write("Levels/Level_1.txt", "shadowed by the .json");
        Write("Notes/readme.txt", "notes");
        Write("Raw/data.bin", "raw");
        Resources.Root = _root;
    }

    private void Write(string relative, string text)
    {
        // Files go under the Resources subfolder of the root, and the folder is created first
        // because WriteAllText does not create it.
        var path = Path.Combine(_root, "Resources", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Level_1 exists as .json and .txt, and the bare name must give the .json. Names with an
    /// extension, such as Raw/data.bin, match only at the last try, as the exact file name.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level_1", "{\"level\":1}")]
    [InlineData("Levels\\Level_1", "{\"level\":1}")]
    [InlineData("Notes/readme", "notes")]
    [InlineData("Raw/data.bin", "raw")]
    [InlineData("Levels/Level_1.txt", "shadowed by the .json")]
    public void LoadsByPathTryingJsonThenTxtThenExact(string path, string expected)
    {
        Assert.True(Resources.Exists(path));
        Assert.Equal(expected, Resources.LoadText(path));
    }

    [Fact]
    public void AMissingResourceNamesThePathAndWhereItLooked()
    {
        Assert.False(Resources.Exists("Levels/Level_9"));
        var e = Assert.Throws<FileNotFoundException>(() => Resources.LoadText("Levels/Level_9"));
        Assert.Contains("\"Levels/Level_9\"", e.Message);
        Assert.Contains(Path.Combine(_root, "Resources", "Levels", "Level_9.json"), e.Message);
        Assert.Contains("Level_9.txt", e.Message);
    }

    /// <summary>
    /// The second row starts inside the folder but climbs two levels from Levels, which ends above
    /// Resources.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathsOutsideTheResourcesFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadText(path));
    }

    [Fact]
    public void TheAssetsRootIsFoundBesideTheExecutableFirst()
    {
        var exe = Path.Combine(_root, "bin");
        Directory.CreateDirectory(Path.Combine(exe, "assets", "Resources"));
        Assert.Equal(Path.Combine(exe, "assets"), AssetsLocator.Find(exe, Path.Combine(_root, "Resources", "Levels")));
    }

    [Fact]
    public void TheAssetsRootIsFoundWalkingUpFromTheCurrentFolder()
    {
        // The assets folder lies three levels above the starting folder, and the executable folder
        // passed in does not exist, so the search has to get past it.
        var repo = Path.Combine(_root, "repo");
        Directory.CreateDirectory(Path.Combine(repo, "assets", "Resources"));
        var deep = Path.Combine(repo, "tests", "bin", "Debug");
        Directory.CreateDirectory(deep);
        Assert.Equal(Path.Combine(repo, "assets"), AssetsLocator.Find(Path.Combine(_root, "nowhere"), deep));
    }

    [Fact]
    public void NoAssetsRootFailsWithAnActionableMessage()
    {
        var empty = Path.Combine(_root, "empty");
        Directory.CreateDirectory(empty);
        var e = Assert.Throws<DirectoryNotFoundException>(() => AssetsLocator.Find(empty, "/"));
        Assert.Contains("Resources.Root", e.Message);
    }

    [Fact]
    public void TheRepositoryAssetsAreFoundByDefault()
    {
        // Null clears the configured root, so the next read has to search for one. This passes
        // only when the tests run where the repository's assets can be found.
        Resources.Root = null!;
        Assert.True(Directory.Exists(Path.Combine(Resources.Root, "Resources")));
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot!;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
