namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public class MeshRenderer : Component
{
    private Material? _instance;

    /// <summary>The mesh to draw.</summary>
    [SerializeField] public Mesh? Mesh;

    /// <summary>The material shared with other renderers.</summary>
    [SerializeField] public Material? SharedMaterial;

    /// <summary>Whether the renderer is drawn.</summary>
    [SerializeField] public bool Visible = true;

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                _instance = SharedMaterial?.Clone() ?? new Material(Color.White);
                SharedMaterial = _instance;
            }
            return _instance;
        }
        set
        {
            _instance = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Sets the mesh to a built-in primitive.</summary>
    public void SetPrimitive(PrimitiveType type) => Mesh = Mesh.FromPrimitive(type);

    /// <inheritdoc />
    protected internal override void OnEnable() => World.RenderScene.MeshRenderers.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.RenderScene.MeshRenderers.Remove(this);
}
