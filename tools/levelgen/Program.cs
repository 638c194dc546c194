/*
 * Turns each plan in Levels.All into an indented JSON file. Main checks the arguments, settles the
 * output folder, then writes the tree LevelWriter.Build returns for each plan, replacing any file
 * of that name. A bad argument ends the run with code 2 before anything is written.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pilewright.LevelGen;

/// <summary>Writes the game's level files: <c>levelgen [--out DIR]</c> (default: the repository's assets/Resources/Levels).</summary>
internal static class Program
{
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static int Main(string[] args)
    {
        string? outDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            // ++i consumes the folder too; a trailing --out without one falls through to the usage
            // error.
            if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
            else
            {
                Console.Error.WriteLine($"levelgen: unexpected argument '{args[i]}'. Usage: levelgen [--out DIR]");
                return 2;
            }
        }
        // Searched for only without --out, so an explicit folder also works outside the
        // repository.
        outDir ??= DefaultOutput();
        Directory.CreateDirectory(outDir);
        foreach (var plan in Levels.All)
        {
            var file = Path.Combine(outDir, "Level_" + plan.Name + ".json");
            File.WriteAllText(file, LevelWriter.Build(plan).ToJsonString(Pretty) + "\n");
            Console.WriteLine($"{file}: {plan.Homes.Length} competitors, {plan.ItemCounts.Sum() + plan.PlacedItems.Length} items, {plan.Obstacles.Length} obstacles");
        }
        return 0;
    }

    // The repository root is the first folder above the current one that holds Pilewright.sln.
    private static string DefaultOutput()
    {
        // Parent is null at the file system root, which ends the climb and leads to the throw.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pilewright.sln")))
                return Path.Combine(dir.FullName, "assets", "Resources", "Levels");
        throw new DirectoryNotFoundException("Run levelgen inside the repository, or give --out DIR.");
    }
}
