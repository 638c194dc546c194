using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a flat, unlit rectangle of one colour in its object's local x–y plane (a ground patch, a backdrop).</summary>
/// <remarks>
/// The rectangle is <see cref="Size"/> across, centred on the object and scaled and turned with it: turn the object
/// 90° about x to lay it on the ground. It is drawn after the opaque meshes, behind anything solid, and fogged.
/// </remarks>
public sealed class SpriteRenderer : Component
{
    /// <summary>The colour; alpha below 1 lets what lies behind show through.</summary>
    [SerializeField] public Color Color = Color.White;

    /// <summary>Width (local x) and height (local y) before the object's scale.</summary>
    [SerializeField] public Vector2 Size = Vector2.One;

    /// <summary>The four corners in world space, in order round the edge.</summary>
    public void GetCorners(out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 d)
    {
        var m = Transform.LocalToWorldMatrix;
        var h = Size * 0.5f;
        a = Vector3.Transform(new Vector3(-h.X, -h.Y, 0f), m);
        b = Vector3.Transform(new Vector3(h.X, -h.Y, 0f), m);
        c = Vector3.Transform(new Vector3(h.X, h.Y, 0f), m);
        d = Vector3.Transform(new Vector3(-h.X, h.Y, 0f), m);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.RenderScene.Sprites.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.RenderScene.Sprites.Remove(this);
}
