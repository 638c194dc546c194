using Engine.Cameras;

namespace Engine.Rendering;

/// <summary>What the renderer sees of one world: its enabled cameras, renderers, effects and shadows.</summary>
/// <remarks>Components add themselves when enabled and remove themselves when disabled, so drawing never walks the scene tree.</remarks>
internal sealed class RenderScene
{
    private int _activationStamp;

    public Registry<MeshRenderer> MeshRenderers { get; } = new();
    public Registry<ParticleEmitter> ParticleEmitters { get; } = new();
    public Registry<TrailRenderer> Trails { get; } = new();
    public Registry<BlobShadow> Shadows { get; } = new();
    public Registry<SpriteRenderer> Sprites { get; } = new();
    public Registry<Camera> Cameras { get; } = new();
    public Registry<VirtualCamera> VirtualCameras { get; } = new();

    /// <summary>A number that grows with every virtual camera activation, to break priority ties in favour of the newest.</summary>
    public int NextActivationStamp() => ++_activationStamp;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? any = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>The virtual camera that should be live: highest priority, then most recently enabled.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < VirtualCameras.Count; i++)
            {
                var v = VirtualCameras[i];
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp)) best = v;
            }
            return best;
        }
    }
}
