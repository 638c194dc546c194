namespace Pilewright.Sfx;

/// <summary>Synthesises the game's sound effects into assets/Resources/Audio (or the folder given), the same bytes on every run.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine("assets", "Resources", "Audio");
        Directory.CreateDirectory(folder);
        foreach (var effect in Effects.All)
        {
            var samples = effect.Make();
            File.WriteAllBytes(Path.Combine(folder, effect.Name + ".wav"), Wav.Encode(samples, Effects.SampleRate));
            Console.WriteLine($"sfx: {effect.Name,-10} {samples.Length / (double)Effects.SampleRate:0.000} s");
        }
        Console.WriteLine($"sfx: sounds written to {Path.GetFullPath(folder)}");
        return 0;
    }
}
