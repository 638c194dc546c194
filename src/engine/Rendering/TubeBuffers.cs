using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>The arrays of a destroyed tube, kept per world so the next tube made as long takes them instead of new ones.</summary>
/// <remarks>
/// A level's ropes are destroyed with the level and made again, as long, by the next one; their meshes hold the
/// largest arrays a level makes. Only capacity passes on: a tube that takes a set copies what it had in use into it
/// and overwrites the rest before using it, so nothing of the old tube's shape shows.
/// </remarks>
internal sealed class TubeBuffers
{
    /// <summary>Most sets one world keeps; a set beyond it is left to the collector.</summary>
    public const int MaxKept = 16;

    private static readonly ConditionalWeakTable<World, List<TubeBuffers>> Spares = new();

    public Vector3[] Controls = [];
    public int[] Versions = [];
    public Vector3[] Centres = [];
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public int[] Indices = [];

    private bool Fits(int controls, int centres, int vertices, int indices) =>
        Controls.Length >= controls && Versions.Length >= controls && Centres.Length >= centres
        && Vertices.Length >= vertices && Normals.Length >= vertices && Indices.Length >= indices;

    private long Size => (long)Vertices.Length + Indices.Length;

    /// <summary>Keeps <paramref name="set"/> for the next tube of <paramref name="world"/> (the smallest set goes when the store is full).</summary>
    public static void Keep(World world, TubeBuffers set)
    {
        var spares = Spares.GetValue(world, static _ => new List<TubeBuffers>());
        spares.Add(set);
        if (spares.Count <= MaxKept) return;
        var smallest = 0;
        for (var i = 1; i < spares.Count; i++)
            if (spares[i].Size < spares[smallest].Size) smallest = i;
        spares.RemoveAt(smallest);
    }

    /// <summary>The smallest kept set of <paramref name="world"/> with room for every count, taken out of the store; null when none has.</summary>
    /// <remarks>When none fits, the largest is dropped, so sets too small for what tubes now need do not pile up.</remarks>
    public static TubeBuffers? Take(World world, int controls, int centres, int vertices, int indices)
    {
        if (!Spares.TryGetValue(world, out var spares) || spares.Count == 0) return null;
        var best = -1;
        var largest = 0;
        for (var i = 0; i < spares.Count; i++)
        {
            if (spares[i].Size > spares[largest].Size) largest = i;
            if (spares[i].Fits(controls, centres, vertices, indices) && (best < 0 || spares[i].Size < spares[best].Size)) best = i;
        }
        if (best < 0)
        {
            spares.RemoveAt(largest);
            return null;
        }
        var set = spares[best];
        spares.RemoveAt(best);
        return set;
    }

    /// <summary>How many sets <paramref name="world"/> keeps (for tests).</summary>
    internal static int KeptCount(World world) => Spares.TryGetValue(world, out var spares) ? spares.Count : 0;
}
