namespace Pilewright.UiArt;

/// <summary>Paints the game's interface pictures (coin, flags, cups, emoji, icons, frames) into assets/Ui.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : Path.Combine("assets", "Ui");
        Icons.PaintAll(root);
        Glyphs.PaintAll(root);
        Flags.PaintAll(Path.Combine(root, "Flags"));
        Console.WriteLine($"ui-art: pictures written to {Path.GetFullPath(root)}");
        return 0;
    }
}
