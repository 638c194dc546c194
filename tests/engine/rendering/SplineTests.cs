/*
 * Checks how a spline manages its control points and that its curve meets them. Control points are
 * components on child objects of the spline: they are added through AddControlPoint or adopted
 * from existing children when the spline is activated. Removed ones stay behind as children and
 * are used again.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class SplineTests
{
    [Fact]
    public void AddingAndRemovingControlPointsCountsAtOnce()
    {
        using var host = new HeadlessHost();
        var spline = new SceneObject("Spline").AddComponent<Spline>();
        var a = spline.AddControlPoint(new Vector3(1, 0, 0));
        var b = spline.AddControlPoint(new Vector3(2, 0, 0));
        spline.AddControlPoint(new Vector3(3, 0, 0));
        Assert.Equal(3, spline.ControlPointCount);
        Assert.Equal(new Vector3(2, 0, 0), b.Position);
        Assert.True(spline.RemoveControlPoint(b));
        // The second removal reports false, since the point no longer belongs to the spline, and
        // leaves the count alone.
        Assert.False(spline.RemoveControlPoint(b));
        Assert.Equal(2, spline.ControlPointCount);
        Assert.Same(a, spline.GetControlPoint(0));
        spline.RemoveAllControlPoints();
        Assert.Equal(0, spline.ControlPointCount);
    }

    [Fact]
    public void RemovedPointsAreReusedRatherThanCreatedAnew()
    {
        using var host = new HeadlessHost();
        var spline = new SceneObject("Spline").AddComponent<Spline>();
        for (var i = 0; i < 4; i++) spline.AddControlPoint(new Vector3(i, 0, 0));
        spline.RemoveAllControlPoints();
        // Read after the removal, so it counts the children left behind for reuse. Adding four
        // points again must not raise it.
        var children = spline.Transform.ChildCount;
        for (var i = 0; i < 4; i++) spline.AddControlPoint(new Vector3(0, i, 0));
        Assert.Equal(children, spline.Transform.ChildCount);
        Assert.Equal(new Vector3(0, 3, 0), spline.GetControlPoint(3).Position);
        // A reused point has to be switched on again as well as moved.
        Assert.True(spline.GetControlPoint(3).SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCurvePassesThroughEveryControlPoint()
    {
        using var host = new HeadlessHost();
        var spline = new SceneObject("Spline").AddComponent<Spline>();
        // Unevenly spaced on purpose of the check: the first gap is about 1 and the others about
        // 3, and the curve must still meet the points.
        Vector3[] points = [new(0, 0, 0), new(1, 0, 0.1f), new(1, 0, 3), new(-2, 1, 3)];
        foreach (var p in points) spline.AddControlPoint(p);
        // Segment i runs from point i to point i + 1, so four points give three segments. The
        // first and last have no neighbour on their outer side, yet must end exactly on their
        // points.
        for (var i = 0; i < points.Length - 1; i++)
        {
            Assert.True(Vector3.Distance(points[i], spline.Evaluate(i, 0f)) < 1e-4f);
            Assert.True(Vector3.Distance(points[i + 1], spline.Evaluate(i, 1f)) < 1e-4f);
        }
    }

    [Fact]
    public void ASplineAdoptsItsActiveChildrenAsControlPoints()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Spline");
        // The children have to be in place before the spline wakes up, because it collects them on
        // activation.
        obj.SetActive(false);
        foreach (var x in new[] { 1f, 2f })
        {
            var child = new SceneObject("P");
            child.Transform.SetParent(obj.Transform);
            child.Transform.Position = new Vector3(x, 0, 0);
        }
        var spline = obj.AddComponent<Spline>();
        obj.SetActive(true);
        Assert.Equal(2, spline.ControlPointCount);
        // Children are adopted in the order they were parented, so index 1 is the one at x = 2.
        Assert.Equal(2f, spline.GetControlPoint(1).Position.X);
    }
}
