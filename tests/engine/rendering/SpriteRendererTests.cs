/*
 * Checks a sprite's corners in the world and its listing in the render scene, which follows the
 * object's active state without a frame having to run.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Rendering;

namespace Pilewright.Tests.Engine.Rendering;

public class SpriteRendererTests
{
    [Fact]
    public void ASpriteTurnedOntoTheGroundSpansItsScaledSizeThereAndIsDrawnOnlyWhileEnabled()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Ground");
        obj.Transform.Position = new Vector3(10f, -4f, 5f);
        // A quarter turn about X lays the sprite's height along Z. Around the centre (10, -4, 5),
        // a size of 40 by 20 then spans x from -10 to 30 and z from -5 to 15.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        obj.Transform.LocalScale = new Vector3(40f, 20f, 1f);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.GetCorners(out var a, out var b, out var c, out var d);
        var corners = new[] { a, b, c, d };
        foreach (var p in corners) Assert.Equal(-4f, p.Y, 3);
        // Smallest and largest values are compared, so the order of the corners does not matter.
        Assert.Equal(new Vector2(-10f, 30f), new Vector2(corners.Min(p => p.X), corners.Max(p => p.X)));
        Assert.Equal(20f, corners.Max(p => p.Z) - corners.Min(p => p.Z), 3);
        Assert.Equal(5f, corners.Average(p => p.Z), 3);
        Assert.Equal(1, host.World.RenderScene.Sprites.Count);
        obj.SetActive(false);
        Assert.Equal(0, host.World.RenderScene.Sprites.Count);
    }
}
