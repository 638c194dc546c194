/*
 * Picks the assets folder by testing the one beside the executable first, then the start folder
 * and its parents, nearest first.
 */
namespace Engine.Resources;

/// <summary>Finds the assets root: next to the executable, or walking up from a start folder.</summary>
internal static class AssetsLocator
{
    public static string Find(string baseDirectory, string currentDirectory)
    {
        var beside = Path.Combine(baseDirectory, "assets");
        if (HoldsResources(beside)) return Path.GetFullPath(beside);
        // Parent is null at the file system root, which ends the walk.
        for (var dir = new DirectoryInfo(currentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (HoldsResources(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"Cannot find the game's assets: no 'assets/Resources' beside the executable ('{beside}') nor in '{currentDirectory}' or any folder above it. Set Resources.Root.");
    }

    /// <summary>
    /// Asking for the Resources subfolder keeps an unrelated folder named assets from ending the
    /// search.
    /// </summary>
    private static bool HoldsResources(string assets) => Directory.Exists(Path.Combine(assets, "Resources"));
}
