/*
 * Checks the tube mesh that TubeMeshBuilder wraps around a Spline: vertex and index counts, ring
 * placement, smoothness, winding, materials, memory use and the reuse of arrays after a tube is
 * destroyed. Tests open a HeadlessHost first, because Build creates its scene object without
 * naming a world. The mesh is then made either by a direct Rebuild or by host.Step, which rebuilds
 * after a change by itself. Vertices are read ring by ring: vertex s of ring r sits at r * Sides +
 * s.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class TubeMeshBuilderTests
{
    /// <summary>
    /// Adds the points before the tube component, so the builder starts on a finished spline. Both
    /// components share one scene object, which is how the tube finds its curve and how destroying
    /// that object ends both.
    /// </summary>
    private static (Spline Spline, TubeMeshBuilder Tube) Build(params Vector3[] points)
    {
        var obj = new SceneObject("Rope");
        var spline = obj.AddComponent<Spline>();
        foreach (var p in points) spline.AddControlPoint(p);
        var tube = obj.AddComponent<TubeMeshBuilder>();
        return (spline, tube);
    }

    /// <summary>
    /// The gaps are uneven on purpose: about 0.22 between the first two points, 2.2 between the
    /// fourth and fifth, and 0.14 between the last two. Tests slice the front of the array when
    /// they need fewer points.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    [
        new(0, 0, 0), new(0.2f, 0, 0.1f), new(1, 0, 1), new(0, 0.5f, 2), new(1.5f, 0, 3.5f), new(1.6f, 0, 3.6f),
    ];

    /// <summary>
    /// Rings number segments * (points - 1) + 1, since neighbouring spans share the ring at their
    /// common point: 3 points with 4 segments give 9 rings, and 8 sides make 72 vertices. Two caps
    /// add sides + 1 vertices each, here 18, for 90.
    /// </summary>
    [Theory]
    [InlineData(2, 8, 4, false, 5 * 8)]
    [InlineData(3, 8, 4, false, 9 * 8)]
    [InlineData(6, 6, 3, false, 16 * 6)]
    [InlineData(3, 8, 4, true, 9 * 8 + 2 * 9)]
    public void TheTubeHasOneRingPerSegmentAndSidesVerticesPerRing(int points, int sides, int segments, bool caps, int expected)
    {
        using var host = new HeadlessHost();
        var (_, tube) = Build(Zigzag[..points]);
        tube.Sides = sides;
        tube.SegmentsPerSpan = segments;
        tube.Caps = caps;
        tube.Rebuild();
        Assert.Equal(expected, tube.Mesh.VertexCount);
        Assert.Equal(expected, tube.VertexCountFor(points));
        // Each of the sides between two rings is a quad of two triangles, and a cap adds one
        // triangle per side. The capped row gives 8 * 8 * 2 + 16 = 144 triangles, or 432 indices.
        var sideTriangles = (segments * (points - 1)) * sides * 2;
        Assert.Equal((sideTriangles + (caps ? 2 * sides : 0)) * 3, tube.Mesh.IndexCount);
    }

    [Fact]
    public void RingsAtControlPointsAreCentredOnThemWithTheRadius()
    {
        using var host = new HeadlessHost();
        var (_, tube) = Build(Zigzag);
        tube.Radius = 0.1f;
        tube.Caps = false;
        tube.Rebuild();
        for (var k = 0; k < Zigzag.Length; k++)
        {
            // Each span contributes SegmentsPerSpan rings, so control point k owns ring k *
            // SegmentsPerSpan.
            var ring = k * tube.SegmentsPerSpan;
            var centre = Vector3.Zero;
            // Evenly spread vertices cancel out around the ring, so their average is the ring's
            // centre.
            for (var s = 0; s < tube.Sides; s++) centre += tube.Mesh.Vertices[ring * tube.Sides + s];
            centre /= tube.Sides;
            Assert.True(Vector3.Distance(centre, Zigzag[k]) < 1e-4f, $"ring {ring} centred at {centre}, not at control point {Zigzag[k]}");
            Assert.Equal(0.1f, Vector3.Distance(tube.Mesh.Vertices[ring * tube.Sides], centre), 4);
        }
    }

    [Fact]
    public void TheCurveBendsSmoothlyThroughUnevenlySpacedPoints()
    {
        using var host = new HeadlessHost();
        var (_, tube) = Build(Zigzag);
        tube.SegmentsPerSpan = 8;
        tube.Caps = false;
        tube.Rebuild();
        // Five spans of 8 segments give 41 rings.
        var rings = (Zigzag.Length - 1) * 8 + 1;
        var centres = new Vector3[rings];
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < tube.Sides; s++) centres[r] += tube.Mesh.Vertices[r * tube.Sides + s];
            centres[r] /= tube.Sides;
        }
        var max = 0f;
        // A turn needs a neighbour on both sides, so the first and last rings are left out.
        for (var r = 1; r + 1 < rings; r++)
        {
            var a = Vector3.Normalize(centres[r] - centres[r - 1]);
            var b = Vector3.Normalize(centres[r + 1] - centres[r]);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * MathX.Rad2Deg;
            max = MathF.Max(max, turn);
        }
        // The control polygon turns by up to 87° at a point; the curve spreads that over many small turns.
        Assert.True(max < 40f, $"the tube turns up to {max:0.#}°");
    }

    [Fact]
    public void TrianglesFaceOutwardsFromTheCurve()
    {
        using var host = new HeadlessHost();
        var (_, tube) = Build(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(1, 0, 4));
        tube.Caps = false;
        tube.Rebuild();
        var m = tube.Mesh;
        for (var i = 0; i < m.IndexCount; i += 3)
        {
            Vector3 a = m.Vertices[m.Indices[i]], b = m.Vertices[m.Indices[i + 1]], c = m.Vertices[m.Indices[i + 2]];
            // The summed vertex normals point away from the curve, so a positive dot product means
            // that the winding order a, b, c faces the same way as the shading.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void MovingAPointRebuildsInPlaceWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var (spline, tube) = Build(Zigzag);
        host.Step();
        var vertices = tube.Mesh.Vertices;
        var version = tube.Mesh.Version;
        var before = tube.Mesh.Vertices[^1];
        // Nothing changed since the first step, so this one must leave Version alone.
        host.Step();
        Assert.Equal(version, tube.Mesh.Version);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // Point 5 is the last of the six, so moving it shifts the end of the tube. The measured
        // stretch covers both the move and the rebuild.
        spline.GetControlPoint(5).Position += new Vector3(0, 1, 0);
        tube.Rebuild();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Same(vertices, tube.Mesh.Vertices);
        host.Step();
        Assert.True(tube.Mesh.Version > version);
        Assert.NotEqual(before, tube.Mesh.Vertices[^1]);
    }

    [Fact]
    public void AfterReservingForNPointsGrowingToNPointsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var (spline, tube) = Build(Zigzag[..2]);
        // Spline and tube keep separate storage, so both need the reservation before growth can be
        // free of allocations.
        spline.Reserve(40);
        tube.Reserve(40);
        host.Step();
        // Taken after Reserve: the count must still match at 40 points, so adding a point may not
        // add a child to the transform.
        var children = spline.Transform.ChildCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < 40; i++)
        {
            spline.AddControlPoint(new System.Numerics.Vector3(i, 0, i % 3));
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(children, spline.Transform.ChildCount);
        Assert.Equal(40, spline.ControlPointCount);
        Assert.Equal(tube.VertexCountFor(40), tube.Mesh.VertexCount);
    }

    /// <summary>
    /// One point has no span to sweep. The mesh is filled first, so the test also shows that old
    /// counts are cleared and not left standing.
    /// </summary>
    [Fact]
    public void FewerThanTwoPointsGiveAnEmptyMesh()
    {
        using var host = new HeadlessHost();
        var (spline, tube) = Build(Zigzag[..3]);
        host.Step();
        Assert.True(tube.Mesh.VertexCount > 0);
        spline.RemoveAllControlPoints();
        spline.AddControlPoint(Vector3.One);
        host.Step();
        Assert.Equal(0, tube.Mesh.VertexCount);
        Assert.Equal(0, tube.Mesh.IndexCount);
    }

    [Fact]
    public void TheMaterialSlotIsTheRenderersMaterial()
    {
        using var host = new HeadlessHost();
        var (_, tube) = Build(Zigzag[..2]);
        var rope = new Material(Color.Red, "Rope");
        tube.SetMaterial(0, rope);
        Assert.Same(rope, tube.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(rope, tube.GetMaterial(0));
        Assert.Same(tube.Mesh, tube.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Throws<ArgumentOutOfRangeException>(() => tube.GetMaterial(1));
    }

    /// <summary>
    /// The arrays may be longer than the counts say, so only the used part is copied. Without the
    /// trim, a tube on reused larger arrays could not equal a fresh one.
    /// </summary>
    private static Mesh Snapshot(Mesh m) => new()
    {
        Vertices = m.Vertices[..m.VertexCount],
        Normals = m.Normals[..m.VertexCount],
        Indices = m.Indices[..m.IndexCount],
    };

    // The next level's rope takes the arrays of the last level's: it must come out as a new rope would, and the
    // destroyed one must keep nothing of them.
    [Fact]
    public void ATubeMadeAfterAnotherWasDestroyedTakesItsArraysAndBuildsAsANewOneWould()
    {
        using var host = new HeadlessHost();
        var long40 = Enumerable.Range(0, 40).Select(i => new Vector3(i, i % 4, i % 3)).ToArray();
        var (oldSpline, oldTube) = Build(long40);
        // Reserving 60 makes the arrays larger than the 40 points that the second tube asks for,
        // so they can serve it.
        oldSpline.Reserve(60);
        oldTube.Reserve(60);
        host.Step();
        var oldArrays = (oldTube.Mesh.Vertices, oldTube.Mesh.Indices);
        host.World.Destroy(oldSpline.SceneObject);
        // The arrays are checked only after this step, by which time the destroyed tube must have
        // let go of them.
        host.Step();
        Assert.Equal((0, 0), (oldTube.Mesh.VertexCount, oldTube.Mesh.IndexCount));
        Assert.Empty(oldTube.Mesh.Vertices);

        var (spline, tube) = Build(Zigzag);
        spline.Reserve(40);
        tube.Reserve(40);
        host.Step();
        Assert.Same(oldArrays.Vertices, tube.Mesh.Vertices);
        Assert.Same(oldArrays.Indices, tube.Mesh.Indices);

        // A second host gives the comparison tube a world with no kept arrays. Any leftover of the
        // 40-point rope would show up as a difference in radius, vertices, normals or indices.
        using var fresh = new HeadlessHost();
        var (_, newTube) = Build(Zigzag);
        fresh.Step();
        Assert.Equal(newTube.Mesh.BoundingRadius, tube.Mesh.BoundingRadius);
        var (got, want) = (Snapshot(tube.Mesh), Snapshot(newTube.Mesh));
        Assert.Equal(want.Vertices, got.Vertices);
        Assert.Equal(want.Normals, got.Normals);
        Assert.Equal(want.Indices, got.Indices);
    }

    [Fact]
    public void AWorldKeepsABoundedNumberOfDestroyedTubesArrays()
    {
        using var host = new HeadlessHost();
        var ropes = new List<SceneObject>();
        // All the tubes are alive together and reserve different sizes, so none can take over
        // another's arrays before the destruction below.
        for (var i = 0; i < TubeBuffers.MaxKept + 5; i++)
        {
            var (spline, tube) = Build(Zigzag);
            tube.Reserve(10 + i);
            ropes.Add(spline.SceneObject);
        }
        host.Step();
        foreach (var rope in ropes) host.World.Destroy(rope);
        host.Step();
        Assert.Equal(TubeBuffers.MaxKept, TubeBuffers.KeptCount(host.World));
        // A tube longer than any kept set drops the largest instead of leaving them all to pile up.
        var (_, big) = Build(Zigzag);
        big.Reserve(500);
        Assert.Equal(TubeBuffers.MaxKept - 1, TubeBuffers.KeptCount(host.World));
    }
}
