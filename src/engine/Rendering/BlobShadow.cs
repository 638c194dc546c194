using System.Numerics;

namespace Engine.Rendering;

/// <summary>Marks an object that casts a soft round shadow on the ground below it.</summary>
/// <remarks>
/// The shadow lies flat at <see cref="GroundHeight"/> (world y) under the object's position, or at the object's own
/// height when <see cref="OnGround"/> is off. It shrinks and fades as the object rises, gone at <see cref="FadeHeight"/>.
/// </remarks>
public sealed class BlobShadow : Component
{
    /// <summary>Diameter of the shadow when the object stands on the ground.</summary>
    public float Size = 1f;
    /// <summary>Darkness from 0 to 1.</summary>
    public float Opacity = 0.3f;
    /// <summary>Place the shadow at <see cref="GroundHeight"/> rather than at the object's height.</summary>
    public bool OnGround = true;
    /// <summary>World height of the ground the shadow falls on.</summary>
    public float GroundHeight;
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight = 4f;
    /// <summary>Shift of the shadow's centre from the object, in world axes.</summary>
    public Vector3 Offset;

    /// <summary>Where the shadow's centre lies, its diameter and its opacity now.</summary>
    public void Evaluate(out Vector3 centre, out float size, out float opacity)
    {
        var p = Transform.Position + Offset;
        var ground = OnGround ? GroundHeight : p.Y;
        var height = MathF.Max(0f, p.Y - ground);
        var fade = FadeHeight <= 0f ? 1f : MathF.Max(0f, 1f - height / FadeHeight);
        centre = new Vector3(p.X, ground, p.Z);
        size = Size * (0.6f + 0.4f * fade);
        opacity = Opacity * fade;
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.RenderScene.Shadows.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.RenderScene.Shadows.Remove(this);
}
