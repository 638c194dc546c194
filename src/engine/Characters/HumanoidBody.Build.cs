/*
 * Creates the joint objects and primitive renderers listed in BodyPart.Layout, or takes over those
 * a copied body already carries, then places and sizes them for the current height. BuildOrBind
 * chooses between the two by looking for a Hips child. Either way the same stores get filled:
 * joints indexed by bone, visuals and renderers indexed by layout position. Posing, IK and the
 * Height setter test IsBuilt before they touch these stores.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Characters;

public sealed partial class HumanoidBody
{
    private const string MeshObjectName = "Mesh";
    private const int TorsoPart = 1; // index of the spine in the layout

    /// <summary>
    /// Entries stay null for bones without a layout part, so index with a layout bone or check for
    /// null.
    /// </summary>
    private readonly Transform?[] _bones = new Transform?[(int)HumanBodyBones.LastBone];
    private readonly Transform[] _visuals = new Transform[BodyPart.Layout.Length];
    private readonly List<MeshRenderer> _renderers = new(BodyPart.Layout.Length);

    /// <summary>
    /// False until each layout part has its renderer, so a Height set before Awake is only stored
    /// and takes effect in BuildOrBind.
    /// </summary>
    private bool IsBuilt => _renderers.Count == BodyPart.Layout.Length;

    private float Scale => _height / BodyPart.ReferenceHeight;

    private void BuildOrBind()
    {
        if (Transform.Find(nameof(HumanBodyBones.Hips)) is null) Build();
        else Bind();
        ApplyLayout();
    }

    private void Build()
    {
        _material = new Material(new Color(0.85f, 0.85f, 0.85f), "Body");
        var capsule = Mesh.FromPrimitive(PrimitiveType.Capsule);
        var sphere = Mesh.FromPrimitive(PrimitiveType.Sphere);
        var cube = Mesh.FromPrimitive(PrimitiveType.Cube);
        for (var i = 0; i < BodyPart.Layout.Length; i++)
        {
            var part = BodyPart.Layout[i];
            // ParentOf reads a joint stored by an earlier pass, which is why the layout must list
            // parents before children.
            var joint = CreateChild(part.Bone.ToString(), ParentOf(part));
            var visual = CreateChild(MeshObjectName, joint);
            var renderer = visual.SceneObject.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Shape switch { PrimitiveType.Capsule => capsule, PrimitiveType.Sphere => sphere, _ => cube };
            renderer.Material = _material;
            _bones[(int)part.Bone] = joint;
            _visuals[i] = visual;
            _renderers.Add(renderer);
        }
    }

    /// <summary>Takes over parts that already exist (a copy of a built body), giving them a material of this body's own.</summary>
    private void Bind()
    {
        for (var i = 0; i < BodyPart.Layout.Length; i++)
        {
            var part = BodyPart.Layout[i];
            var joint = ParentOf(part).Find(part.Bone.ToString()) ?? throw Incomplete(part.Bone.ToString());
            var visual = joint.Find(MeshObjectName) ?? throw Incomplete(part.Bone + "/" + MeshObjectName);
            var renderer = visual.SceneObject.GetComponent<MeshRenderer>() ?? throw Incomplete(part.Bone + "/" + MeshObjectName + " renderer");
            _bones[(int)part.Bone] = joint;
            _visuals[i] = visual;
            _renderers.Add(renderer);
        }
        // Set through the property once the list is full, so every part gets the clone and tinting
        // this copy leaves the source body's material alone.
        BodyMaterial = _renderers[TorsoPart].SharedMaterial?.Clone() ?? new Material(new Color(0.85f, 0.85f, 0.85f), "Body");
    }

    private InvalidOperationException Incomplete(string what) =>
        new($"The humanoid body on '{SceneObject.Name}' has a 'Hips' child but no '{what}'; remove the partial body or copy a complete one.");

    private Transform ParentOf(BodyPart part) =>
        part.Parent == HumanBodyBones.LastBone ? Transform : _bones[(int)part.Parent]!;

    private Transform CreateChild(string name, Transform parent)
    {
        var obj = new SceneObject(World, name);
        obj.Layer = SceneObject.Layer;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.Transform;
    }

    /// <summary>Places joints and sizes primitives for the current height, in the rest pose.</summary>
    private void ApplyLayout()
    {
        var k = Scale;
        for (var i = 0; i < BodyPart.Layout.Length; i++)
        {
            var part = BodyPart.Layout[i];
            var joint = _bones[(int)part.Bone]!;
            joint.LocalPosition = part.Joint * k;
            joint.LocalRotation = Quaternion.Identity;
            _visuals[i].LocalPosition = part.Offset * k;
            // Size goes on the visual, not the joint, because a scaled joint would stretch the
            // joints below it. At height 0.9, k is 0.5 and the hips joint sits at y 0.31.
            _visuals[i].LocalScale = part.Size * k;
        }
    }
}
