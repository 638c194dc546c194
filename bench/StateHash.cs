using System.Globalization;
using System.Numerics;
using Engine;

namespace Pilewright.Bench;

/// <summary>The console mode "--state-hash [seed] [frames]": plays the game headless and prints a hash of every object's state, frame by frame.</summary>
/// <remarks>
/// After each frame every scene object of the world, in hierarchy order, adds its name, active flag, world position
/// and rotation (as bits) to a running hash; the hash is printed every 1 000 frames and at the end. Two builds that
/// print the same lines played the same game, frame for frame.
/// </remarks>
internal static class StateHash
{
    /// <summary>The command-line switch of this mode.</summary>
    public const string Switch = "--state-hash";

    public static int Run(TextWriter output, ReadOnlySpan<string> args)
    {
        var seed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : GameMatch.DefaultSeed;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        using var match = new GameMatch(seed);
        var hash = new Fnv();
        long objects = 0;
        for (var f = 1; f <= frames; f++)
        {
            match.Host.Step();
            var roots = match.World.Roots;
            for (var i = 0; i < roots.Count; i++) objects += Add(ref hash, roots[i].Transform);
            if (f % 1000 == 0 || f == frames)
                output.WriteLine($"frame {f}: {hash.Value:x16} ({objects} object states, {match.MatchesStarted} matches)");
        }
        return 0;
    }

    private static int Add(ref Fnv hash, Transform t)
    {
        var o = t.SceneObject;
        foreach (var c in o.Name) hash.Add(c);
        hash.Add(o.ActiveSelf ? 1 : 0);
        Add(ref hash, t.Position);
        var r = t.Rotation;
        hash.Add(BitConverter.SingleToInt32Bits(r.X));
        hash.Add(BitConverter.SingleToInt32Bits(r.Y));
        hash.Add(BitConverter.SingleToInt32Bits(r.Z));
        hash.Add(BitConverter.SingleToInt32Bits(r.W));
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Add(ref hash, t.GetChild(i));
        return n;
    }

    private static void Add(ref Fnv hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    // FNV-1a over 32-bit words: the same in every process (HashCode and string hashes are seeded per process).
    private struct Fnv
    {
        public ulong Value = 14695981039346656037UL;

        public Fnv() { }

        public void Add(int word)
        {
            Value ^= (uint)word;
            Value *= 1099511628211UL;
        }
    }
}
