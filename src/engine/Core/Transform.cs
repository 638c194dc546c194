using System.Numerics;
using Engine.Physics;
using Engine.Tweens;

namespace Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent, and the world values derived from them.</summary>
/// <remarks>Axes: x right, y up, z forward. World values are cached and rebuilt when this transform or a parent changes.</remarks>
public partial class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Room for a few children from the start: an object's first child (an item put on a stack point, a coin
    // taken from its pool) would otherwise allocate the list's array in the middle of a match.
    private readonly List<Transform> _children = new(4);
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Colliders of this object taking part in physics: while there are any, a move is queued for the queries.</summary>
    internal int PhysicsColliders;

    /// <summary>True while this transform waits in the physics world's queue of moved transforms.</summary>
    internal bool PhysicsQueued;

    /// <summary>The outermost tweens of its world's tween engine animating this transform, or null when there are none.</summary>
    internal List<TweenCore>? Tweens;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Incremented whenever this transform's world values may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (applied z, x, then y).</summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => LocalRotation = MathX.FromEuler(value); }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.FromEuler(value); }

    /// <summary>Approximate world scale (product of the local scales up the chain).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Matrix from local to world space (row vectors: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    /// <summary>The object's forward (+z) axis in world space.</summary>
    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathX.LookRotation(value, Vector3.UnitY); }

    /// <summary>The object's up (+y) axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right (+x) axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Index among the parent's children.</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? SceneObject.World.RootIndexOf(SceneObject);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: a root), keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent!.SceneObject.Name}'.");
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var world = SceneObject.World;
        if (_parent is null) world.RemoveRoot(SceneObject); else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) world.AddRoot(SceneObject); else parent._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting that many here allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>Moves this transform to sibling position <paramref name="index"/>.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Body/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.SceneObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True if this is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>World point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the forward axis towards <paramref name="worldTarget"/>.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    /// <summary>Turns the forward axis towards <paramref name="worldTarget"/> with the given up hint.</summary>
    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(direction, worldUp);
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal List<Transform> Children => _children;

    /// <summary>Copies the local pose (and, for rect transforms, the layout) of another transform.</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>The stored local position, before any layout.</summary>
    protected Vector3 RawLocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) { _parent._children.Remove(this); _parent = null; }
    }

    /// <summary>Local matrix: scale, then rotation, then translation.</summary>
    protected Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Marks this transform and its descendants for a rebuild of their world values.</summary>
    protected void MarkDirty()
    {
        Version++;
        _dirty = true;
        if (PhysicsColliders > 0 && !PhysicsQueued)
        {
            PhysicsQueued = true;
            SceneObject.World.Physics.QueueMoved(this);
        }
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _localToWorld = LocalMatrix();
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = LocalMatrix() * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
