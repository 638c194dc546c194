/*
 * Checks how the main camera is chosen and how world points, screen points and rays map to one
 * another. The projection tests set the screen size first, since its aspect ratio enters the
 * result.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Host;

namespace Pilewright.Tests.Engine.Rendering;

public class CameraTests
{
    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var other = new SceneObject("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        // An inactive camera is passed over even when it carries the tag.
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main);
    }

    /// <summary>
    /// With a 90° view on a square screen, half the view at depth 2 is 2 units wide and high. So x
    /// = 2 reaches the right edge, and y = 1 lies a quarter above the middle, at 0.75. Z returns
    /// the depth.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    [InlineData(-2f, 1f, 0f, 0.75f)]
    public void PointsToTheRightAppearOnTheRightOfTheView(float x, float y, float viewportX, float viewportY)
    {
        using var host = new HeadlessHost();
        host.World.Graphics.SetScreenSize(100, 100);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var v = camera.WorldToViewportPoint(new Vector3(x, y, 2f));
        Assert.Equal(viewportX, v.X, 4);
        Assert.Equal(viewportY, v.Y, 4);
        Assert.Equal(2f, v.Z, 4);
    }

    [Fact]
    public void AScreenRayGoesThroughThePointThatProjectsThere()
    {
        using var host = new HeadlessHost();
        host.World.Graphics.SetScreenSize(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 8, -6);
        camera.Transform.LookAt(Vector3.Zero);
        var target = new Vector3(2, 0.5f, 1.5f);
        var screen = camera.WorldToScreenPoint(target);
        camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin, out var direction);
        // The dot product gives the distance along the ray only if the direction has unit length;
        // the point found is then the ray's closest to the target.
        var along = Vector3.Dot(target - origin, direction);
        Assert.True(Vector3.Distance(origin + direction * along, target) < 1e-3f);
    }

    [Fact]
    public void TheProjectionMapsTheClipPlanesToTheDepthRange()
    {
        var p = Camera.Perspective(60f, 1f, 0.5f, 100f);
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), p);
        // Depth runs from -1 to 1 after the division by W. A near distance of 0 would give all
        // points the same depth, so it is refused.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.Throws<ArgumentException>(() => Camera.Perspective(60f, 1f, 0f, 10f));
    }
}
