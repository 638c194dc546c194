/*
 * Checks how World.Instantiate copies an object tree, and the transform, rotation and rectangle
 * maths. The copy tests fill a template's component fields, instantiate it and compare: references
 * into the tree must point to the copied counterparts, references out of it stay, and containers
 * are new. Holder and Values carry the field kinds to be copied, while CopiesInAwake makes a copy
 * while another is waking. The maths tests compare with a tolerance where rounding can creep in.
 */
using System.Numerics;
using Engine;
using Engine.Host;

namespace Pilewright.Tests.Engine.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain class held by a component field. It must be copied deeply, with the references in
    /// its list remapped, or template and copy would share one instance.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public List<Transform> Points = new();
    }

    private sealed class Holder : Component
    {
        public int Count;
        /// <summary>
        /// Private, so it is copied on the strength of the attribute; Count needs none because it
        /// is public.
        /// </summary>
        [SerializeField] private float _secret = 1f;
        public Transform? Inside;
        public SceneObject? Outside;
        public Holder? Self;
        public Transform[] Points = [];
        public Settings Config = new();
        public Dictionary<string, Transform> Named = new();
        /// <summary>
        /// Not copied, so the count starts at zero in a copy. The active template was already woken
        /// once, and a copied count would read 2 instead of 1.
        /// </summary>
        [NonSerialized] public int Awakened;
        [NonSerialized] public Transform? SeenInAwake;
        public float Secret { get => _secret; set => _secret = value; }
        protected internal override void Awake()
        {
            // Keeping what Inside holds at this moment lets the test tell whether the fields were
            // filled before Awake ran.
            Awakened++;
            SeenInAwake = Inside;
        }
    }

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Template");
        var point = new SceneObject("Point");
        point.Transform.SetParent(template.Transform);
        point.Transform.LocalPosition = new Vector3(0, 2, 0);
        var holder = template.AddComponent<Holder>();
        holder.Count = 7;
        holder.Secret = 3.5f;
        holder.Inside = point.Transform;
        holder.Outside = outside;
        holder.Self = holder;
        // One element inside the tree and one outside, so remapping has to be decided for each
        // element and not for the array as a whole.
        holder.Points = [point.Transform, outside.Transform];
        holder.Config.Speed = 4f;
        holder.Config.Points.Add(point.Transform);
        holder.Named["point"] = point.Transform;

        var copy = host.World.Instantiate(template);
        var c = copy.GetComponent<Holder>()!;
        var copiedPoint = copy.Transform.GetChild(0);

        Assert.NotSame(holder, c);
        Assert.Equal(7, c.Count);
        Assert.Equal(3.5f, c.Secret);
        Assert.Same(copiedPoint, c.Inside);
        Assert.Same(outside, c.Outside);
        Assert.Same(c, c.Self);
        Assert.Equal(new[] { copiedPoint, outside.Transform }, c.Points);
        // Equal contents are not enough: a shared array would let a change to the copy alter the
        // template. The same holds for the settings and the dictionary below.
        Assert.NotSame(holder.Points, c.Points);
        Assert.NotSame(holder.Config, c.Config);
        Assert.Equal(4f, c.Config.Speed);
        Assert.Same(copiedPoint, Assert.Single(c.Config.Points));
        Assert.NotSame(holder.Named, c.Named);
        Assert.Same(copiedPoint, c.Named["point"]);
        Assert.Equal(new Vector3(0, 2, 0), copiedPoint.LocalPosition);
        // Awake runs once, after every field of the copy is set.
        Assert.Equal(1, c.Awakened);
        Assert.Same(copiedPoint, c.SeenInAwake);
    }

    // Copies into the same world share one clone map; a copy made from an Awake while another is being woken must
    // neither see the first copy's references nor leave its own behind for the next.
    private sealed class CopiesInAwake : Component
    {
        /// <summary>
        /// Static, so it is no part of the component's copied state and can be switched on after
        /// the outer template has been built.
        /// </summary>
        [NonSerialized] public static SceneObject? Template;
        [NonSerialized] public SceneObject? Made;
        protected internal override void Awake()
        {
            // With no template set, waking does nothing. That is what happens when the component
            // is added to the still active outer object.
            if (Template is not null) Made = World.Instantiate(Template);
        }
    }

    [Fact]
    public void CopiesOneAfterAnotherAndFromAnAwakeEachPointIntoTheirOwnTree()
    {
        using var host = new HeadlessHost();
        var inner = new SceneObject("Inner");
        var innerPoint = new SceneObject("InnerPoint");
        innerPoint.Transform.SetParent(inner.Transform);
        inner.AddComponent<Holder>().Inside = innerPoint.Transform;
        // Copies of an inactive template are inactive too, so the inner copies made in Awake are
        // not woken themselves.
        inner.SetActive(false);
        var outer = new SceneObject("Outer");
        var outerPoint = new SceneObject("OuterPoint");
        outerPoint.Transform.SetParent(outer.Transform);
        outer.AddComponent<Holder>().Inside = outerPoint.Transform;
        outer.AddComponent<CopiesInAwake>();
        outer.SetActive(false);
        // Set only after the outer template is built and asleep, so copies are made by the
        // awakening copies and not by the template.
        CopiesInAwake.Template = inner;
        try
        {
            var first = host.World.Instantiate(outer);
            // Activation runs Awake, which instantiates the inner template in the middle of this
            // call.
            first.SetActive(true);
            var second = host.World.Instantiate(outer);
            second.SetActive(true);
            foreach (var copy in new[] { first, second })
            {
                Assert.Same(copy.Transform.GetChild(0), copy.GetComponent<Holder>()!.Inside);
                var made = copy.GetComponent<CopiesInAwake>()!.Made!;
                // The nested copy must point to its own child, neither to the inner template's
                // point nor into the outer copy.
                Assert.Same(made.Transform.GetChild(0), made.GetComponent<Holder>()!.Inside);
            }
            Assert.NotSame(first.GetComponent<CopiesInAwake>()!.Made, second.GetComponent<CopiesInAwake>()!.Made);
            // A plain copy of the inner template afterwards shows that the nested ones left no
            // stale mapping behind.
            var third = host.World.Instantiate(inner);
            Assert.Same(third.Transform.GetChild(0), third.GetComponent<Holder>()!.Inside);
        }
        finally
        {
            // Static state outlives the test, and a leftover template would belong to a disposed
            // world.
            CopiesInAwake.Template = null;
        }
    }

    public enum Mood { Calm, Angry }

    /// <summary>
    /// A struct mixing a plain value with a reference. Its reference is not remapped, unlike the
    /// one in the Settings class.
    /// </summary>
    public struct Pose
    {
        public Vector3 Offset;
        public Transform? Anchor;
    }

    /// <summary>
    /// Reflection on a derived type does not list the private fields of its base, so a copier has
    /// to visit the base type to find this one.
    /// </summary>
    public class BaseValues : Component
    {
        [SerializeField] private int _inBase = 1;
        public int InBase { get => _inBase; set => _inBase = value; }
    }

    private sealed class Values : BaseValues
    {
        public string Label = "";
        public Mood Mood;
        public Pose Pose;
        public Vector3 Where;
        [SerializeField] private bool _flag;
        public float Scalar;
        public Transform? Inside;
        public bool Flag { get => _flag; set => _flag = value; }
    }

    // Value fields are copied as they are, base-class and private ones too; references into the tree are remapped,
    // and a struct's references are kept as the struct holds them.
    [Fact]
    public void CopyKeepsEveryValueFieldAndRemapsReferences()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        var point = new SceneObject("Point");
        point.Transform.SetParent(template.Transform);
        var v = template.AddComponent<Values>();
        (v.InBase, v.Label, v.Mood, v.Where, v.Flag, v.Scalar, v.Inside) = (42, "crate", Mood.Angry, new Vector3(1, 2, 3), true, 0.5f, point.Transform);
        // The anchor lies inside the template on purpose: only such a reference can show whether a
        // struct's contents are remapped.
        v.Pose = new Pose { Offset = Vector3.UnitY, Anchor = point.Transform };

        var c = host.World.Instantiate(template).GetComponent<Values>()!;

        Assert.Equal((42, "crate", Mood.Angry, new Vector3(1, 2, 3), true, 0.5f), (c.InBase, c.Label, c.Mood, c.Where, c.Flag, c.Scalar));
        Assert.Same(c.SceneObject.Transform.GetChild(0), c.Inside);
        Assert.Equal(Vector3.UnitY, c.Pose.Offset);
        // The copy's anchor is still the template's own point, while Inside, which held the same
        // transform, was remapped.
        Assert.Same(point.Transform, c.Pose.Anchor);
    }

    [Fact]
    public void CopyOfInactiveTemplateStaysAsleepUntilActivated()
    {
        using var host = new HeadlessHost();
        var template = new SceneObject("Template");
        // Deactivated before the component is added, so the template's own Awake does not run.
        template.SetActive(false);
        template.AddComponent<Holder>();
        var parent = new SceneObject("Parent");

        var copy = host.World.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The parent is active, yet the copy keeps the template's inactive state and sleeps until
        // it is activated itself.
        Assert.Equal(0, copy.GetComponent<Holder>()!.Awakened);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.Awakened);
    }

    [Fact]
    public void TransformMathHoldsUnderParenting()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(10, 0, 4);
        child.Transform.SetParent(parent.Transform);

        AssertNear(new Vector3(10, 0, 4), child.Transform.Position);
        // The child is (0, 0, 4) away from the parent. Undoing the yaw of 90 turns that into (-4,
        // 0, 0), and dividing by the scale of 2 gives (-2, 0, 0).
        AssertNear(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        // Yaw 90 turns forward (+z) to the right (+x).
        AssertNear(Vector3.UnitX, parent.Transform.Forward);
        // The child kept its world rotation, so locally it turns back by 90 degrees.
        AssertNear(Vector3.Zero, child.Transform.EulerAngles);
        // Minus 90 degrees is reported as 270.
        AssertNear(new Vector3(0, 270, 0), child.Transform.LocalEulerAngles);

        parent.Transform.Position = new Vector3(0, 0, 0);
        // Moving the parent by -10 along x carries the child along, from (10, 0, 4) to (0, 0, 4).
        AssertNear(new Vector3(0, 0, 4), child.Transform.Position);
    }

    [Theory]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 10)]
    [InlineData(350, 120, 200)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // Compares rotations rather than angles, since different Euler triples can describe the
        // same rotation.
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void LookRotationPointsForwardAlongDirection()
    {
        var q = MathX.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        // The direction is horizontal, so the up vector must come through unchanged.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void RectTransformPlacesPivotFromAnchors()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject(host.World, "Canvas", ui: true);
        canvas.RectTransform.SizeDelta = new Vector2(1080, 1920);
        var bar = new SceneObject(host.World, "Bar", ui: true);
        bar.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var r = bar.RectTransform;
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.SizeDelta = new Vector2(-100, 80);
        r.AnchoredPosition = new Vector2(0, -20);

        // The anchors span the full width, so the size is 1080 - 100 = 980 across. They coincide
        // vertically, which leaves the 80 of SizeDelta as the height.
        Assert.Equal(new Vector2(980, 80), r.Size);
        // Top edge 20 units below the canvas top, centred horizontally.
        AssertNear(new Vector3(0, 960 - 20, 0), r.Position);
        // The bar reaches from y = 860 to 940 and from x = -490 to 490, so 900 is inside and 800
        // is below it.
        Assert.True(r.Contains(new Vector2(400, 900)));
        Assert.False(r.Contains(new Vector2(400, 800)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
