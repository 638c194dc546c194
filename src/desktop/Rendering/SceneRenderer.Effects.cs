/*
 * Turns the scene's sprites, blob shadows, trails and particles into quads that share one batch,
 * one shader and one atlas texture. DrawEffects sets the shader and blending state first, the Add
 * methods then work out corners, atlas rectangle and packed colour for each quad, and the closing
 * flush draws what is still queued. Trails take an extra step: GatherTrail fills two scratch
 * arrays which AddTrails and Side read, so each trail has to be turned into segments before the
 * next one is gathered.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Raises the flat shadow quad slightly in world Y, so it does not share its depth with a
    /// surface at the evaluated height and flicker against it.
    /// </summary>
    private const float ShadowLift = 0.015f;
    private static readonly uint Black = SpriteBatch.Pack(Engine.Color.Black);
    /// <summary>
    /// Scratch for one trail at a time, index for index with _trailAges. Entries past the count
    /// GatherTrail returns are leftovers of earlier trails.
    /// </summary>
    private Vector3[] _trailPoints = new Vector3[64];
    private float[] _trailAges = new float[64];

    private void DrawEffects(World world, RenderScene scene, RenderSettings settings)
    {
        _sprite.Use();
        _sprite.Set(_sprite.Location("u_viewProj"), _view.ViewProjection);
        _sprite.Set(_sprite.Location("u_cameraPos"), _view.Position);
        _sprite.Set(_sprite.Location("u_texture"), 0);
        SetFog(_sprite, settings);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_atlas.TextureId);
        // Quads can face either way, so culling is off. Depth writes are off so that translucent
        // quads do not hide one another, while the depth test set in Draw still hides them behind
        // opaque meshes.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        AddSprites(scene);
        AddShadows(scene);
        AddTrails(scene);
        AddParticles(scene);
        // Read before the flush, so a draw call is counted only when the flush raised the number
        // of quads.
        var before = _batch.QuadsDrawn;
        _batch.Flush();
        if (_batch.QuadsDrawn > before) _stats.DrawCalls++;
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // Sprites are flat colour: the middle of the square cell, clear of its rounded corners.
    private void AddSprites(RenderScene scene)
    {
        if (scene.Sprites.Count == 0) return;
        var cell = SpriteAtlas.Uv(SpriteCell.Square);
        var mid = new Vector2((cell.X + cell.Z) * 0.5f, (cell.Y + cell.W) * 0.5f);
        // Both corners of the rectangle are the same point, so the whole quad samples one spot of
        // the atlas.
        var uv = new Vector4(mid.X, mid.Y, mid.X, mid.Y);
        for (var i = 0; i < scene.Sprites.Count; i++)
        {
            var sprite = scene.Sprites[i];
            // Below one step of an 8-bit channel (1/255 is about 0.0039), so too faint to be worth
            // a quad.
            if (sprite.Color.A <= 0.003f) continue;
            sprite.GetCorners(out var a, out var b, out var c, out var d);
            _batch.Quad(a, b, c, d, uv, SpriteBatch.Pack(sprite.Color));
        }
    }

    private void AddShadows(RenderScene scene)
    {
        var uv = SpriteAtlas.Uv(SpriteCell.Shadow);
        for (var i = 0; i < scene.Shadows.Count; i++)
        {
            scene.Shadows[i].Evaluate(out var c, out var size, out var opacity);
            // The corners lie about 0.71 × size from the centre, so size as the radius covers the
            // whole quad.
            if (opacity <= 0.003f || !_view.Visible(c, size)) continue;
            var h = size * 0.5f;
            c.Y += ShadowLift;
            // Keeps the three low colour bytes and puts opacity in the top one: 0.5 gives 128, and
            // 1 gives 255, the most that fits.
            var color = (Black & 0x00FFFFFFu) | (uint)(opacity * 255f + 0.5f) << 24;
            _batch.Quad(c + new Vector3(-h, 0, -h), c + new Vector3(h, 0, -h), c + new Vector3(h, 0, h), c + new Vector3(-h, 0, h), uv, color);
            _stats.Shadows++;
        }
    }

    private void AddTrails(RenderScene scene)
    {
        var uv = SpriteAtlas.Uv(SpriteCell.Ribbon);
        for (var i = 0; i < scene.Trails.Count; i++)
        {
            var trail = scene.Trails[i];
            var n = GatherTrail(trail);
            // n points make n - 1 segments, so a trail of one point draws nothing. Neighbouring
            // segments compute the same offset at their shared point, which keeps the ribbon free
            // of gaps.
            for (var k = 0; k + 1 < n; k++)
            {
                // Age runs from 0 at the head to 1 at the end of life: widths 0.4 to 0 at age 0.5
                // give 0.2, so 0.1 to each side.
                var s0 = Side(k, n) * (Lerp(trail.StartWidth, trail.EndWidth, _trailAges[k]) * 0.5f);
                var s1 = Side(k + 1, n) * (Lerp(trail.StartWidth, trail.EndWidth, _trailAges[k + 1]) * 0.5f);
                Vector3 p0 = _trailPoints[k], p1 = _trailPoints[k + 1];
                _batch.Segment(p0 - s0, p0 + s0, p1 + s1, p1 - s1, uv,
                    SpriteBatch.Pack(Engine.Color.Lerp(trail.StartColor, trail.EndColor, _trailAges[k])),
                    SpriteBatch.Pack(Engine.Color.Lerp(trail.StartColor, trail.EndColor, _trailAges[k + 1])));
                _stats.TrailSegments++;
            }
        }
    }

    /// <summary>Copies a trail's points, oldest first, with the object's current position as the head; returns the count.</summary>
    private int GatherTrail(TrailRenderer trail)
    {
        var count = trail.PositionCount;
        // One place more than the stored points, for the head. The old contents can be dropped
        // because they are rewritten below.
        if (_trailPoints.Length < count + 1)
        {
            _trailPoints = new Vector3[count + 1];
            _trailAges = new float[count + 1];
        }
        var now = trail.Now;
        // The floor keeps a zero lifetime from dividing by zero. With a lifetime of 2, a point
        // laid 0.5 earlier has age 0.25.
        var life = MathF.Max(trail.Lifetime, 1e-4f);
        for (var k = 0; k < count; k++)
        {
            var p = trail.GetPoint(k);
            _trailPoints[k] = p.Position;
            _trailAges[k] = Math.Clamp((float)(now - p.Time) / life, 0f, 1f);
        }
        var head = trail.Transform.Position;
        // The head is skipped when it is within 0.001 units of the newest point, as that segment
        // would have almost no length. Testing count first avoids reading index -1.
        if (trail.Emitting && (count == 0 || Vector3.DistanceSquared(head, _trailPoints[count - 1]) > 1e-6f))
        {
            _trailPoints[count] = head;
            _trailAges[count++] = 0f;
        }
        return count;
    }

    /// <summary>Unit vector across the ribbon at point <paramref name="k"/>, facing the camera.</summary>
    private Vector3 Side(int k, int n)
    {
        // Direction is taken across both neighbours; at the ends the clamped indices leave just
        // the one adjoining segment.
        var along = _trailPoints[Math.Min(k + 1, n - 1)] - _trailPoints[Math.Max(k - 1, 0)];
        var side = Vector3.Cross(along, _view.Position - _trailPoints[k]);
        // The cross product vanishes when the points coincide or the trail runs straight at the
        // camera. Normalizing it would give no usable direction, so the camera's right is used.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _view.Right;
    }

    private void AddParticles(RenderScene scene)
    {
        for (var i = 0; i < scene.ParticleEmitters.Count; i++)
        {
            var emitter = scene.ParticleEmitters[i];
            if (emitter.ParticleCount == 0) continue;
            var look = emitter.Look;
            var uv = SpriteAtlas.Uv(Cell(look));
            var particles = emitter.Particles;
            for (var k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var centre = emitter.WorldPosition(p);
                var half = p.Size * 0.5f;
                if (!_view.Visible(centre, half)) continue;
                var (w, h) = Shape(look, half, p);
                var (sin, cos) = MathF.SinCos(p.Rotation * MathX.Deg2Rad);
                // Turns the camera's axes in the screen plane, then stretches them, so the
                // particle's shape rotates with it. At 90 degrees, right becomes the camera's up.
                var right = (_view.Right * cos + _view.Up * sin) * w;
                var up = (_view.Up * cos - _view.Right * sin) * h;
                _batch.Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, uv, SpriteBatch.Pack(p.Color));
                _stats.Particles++;
            }
        }
    }

    /// <summary>Half width and half height of a particle's quad; confetti and notes flutter as they spin.</summary>
    private static (float W, float H) Shape(ParticleLook look, float half, in Particle p) => look switch
    {
        ParticleLook.Confetti => (half * MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Age * 7f + p.Random * 6.28f))), half * 0.6f),
        ParticleLook.Money => (half, half * 0.5f * MathF.Max(0.25f, MathF.Abs(MathF.Cos(p.Age * 4f + p.Random * 6.28f)))),
        _ => (half, half),
    };

    /// <summary>
    /// A look without a case of its own gets the soft cell, so it still draws.
    /// </summary>
    private static SpriteCell Cell(ParticleLook look) => look switch
    {
        ParticleLook.Star => SpriteCell.Star,
        ParticleLook.Confetti => SpriteCell.Confetti,
        ParticleLook.Money => SpriteCell.Money,
        ParticleLook.Square => SpriteCell.Square,
        _ => SpriteCell.Soft,
    };

    /// <summary>
    /// Does not clamp t; callers pass ages already held to 0 to 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
