/*
 * Checks when trigger contacts begin and end, and which objects hear of them. Scenes are stepped a
 * fixed number of times and ContactLog components record entries such as "Enter:B", named after
 * the other collider's object. Changes made between steps, such as moves, flags, layers or shape
 * fields, show up in the logs after the next step, so a test must step between two opposite
 * changes to see both. Several tests share the Fixture of a character and an item; the others
 * build their own colliders.
 */
using System.Numerics;
using Engine;
using Engine.Host;
using Engine.Physics;
using static Pilewright.Tests.Engine.PhysicsTests.PhysicsScene;

namespace Pilewright.Tests.Engine.PhysicsTests;

public class TriggerContactTests
{
    /// <summary>A kinematic character with its trigger on a child object, and an item trigger lying ahead of it.</summary>
    private sealed class Fixture
    {
        public readonly SceneObject Character;
        public readonly ContactLog CharacterLog, BodyLog, ItemLog;
        public readonly BoxCollider Item;

        /// <summary>
        /// The rigid body sits on the root and the collider on its child, so the item's log names
        /// "Body", while the root's log shows what is passed up to the body's owner. The item spans
        /// x 2.75 to 3.25, away from the character's start at 0.
        /// </summary>
        public Fixture()
        {
            Character = new SceneObject("Character");
            Character.AddComponent<Rigidbody>().IsKinematic = true;
            CharacterLog = Character.AddComponent<ContactLog>();
            var body = new SceneObject("Body");
            body.Transform.SetParent(Character.Transform);
            body.AddComponent<CapsuleCollider>().IsTrigger = true;
            BodyLog = body.AddComponent<ContactLog>();
            Item = Box("Item", new Vector3(3f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            ItemLog = Item.SceneObject.AddComponent<ContactLog>();
        }

        /// <summary>
        /// Moves the root and with it the child's collider; the item stays where it is.
        /// </summary>
        public void MoveTo(float x) => Character.Transform.Position = new Vector3(x, 0f, 0f);
    }

    [Fact]
    public void EnterReachesBothSidesOncePerContactAndAgainAfterReentering()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        host.Step(5);
        Assert.Empty(f.ItemLog.Events);

        f.MoveTo(2.8f);
        // Ten steps in contact must still give one entry, as an overlap that goes on is not a new
        // contact.
        host.Step(10);
        Assert.Equal(new[] { "Enter:Body" }, f.ItemLog.Events);
        Assert.Equal(new[] { "Enter:Item" }, f.BodyLog.Events);
        // The rigid body's own object hears about its child collider's contacts too.
        Assert.Equal(new[] { "Enter:Item" }, f.CharacterLog.Events);

        f.MoveTo(0f);
        // These steps are needed: if the character went away and back with no step between, no
        // step would find the two apart and there would be no exit.
        host.Step(3);
        f.MoveTo(3.1f);
        host.Step(3);
        Assert.Equal(new[] { "Enter:Body", "Exit:Body", "Enter:Body" }, f.ItemLog.Events);
        Assert.Equal(new[] { "Enter:Item", "Exit:Item", "Enter:Item" }, f.BodyLog.Events);
    }

    [Fact]
    public void DisablingOneSideEndsTheContactForTheOtherAndEnablingStartsItAgain()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.MoveTo(3f);
        host.Step(3);
        // This switches off the collider component, not its object, so the contact ends although
        // neither side has moved.
        f.Item.Enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "Enter:Item", "Exit:Item" }, f.BodyLog.Events);
        // The item's own log is still live, so it hears the end of its disabled collider's contact.
        Assert.Equal(new[] { "Enter:Body", "Exit:Body" }, f.ItemLog.Events);

        f.Item.Enabled = true;
        host.Step(3);
        Assert.Equal(new[] { "Enter:Item", "Exit:Item", "Enter:Item" }, f.BodyLog.Events);
    }

    [Fact]
    public void DestroyingOneSideDuringItsOwnEnterReportsAnExitToTheSurvivorOnly()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.Item.SceneObject.AddComponent<DestroySelfOnEnter>();
        f.MoveTo(3f);
        host.Step(3);
        Assert.True(f.Item.SceneObject.IsDestroyed);
        // The survivor must get its exit although the other collider is already gone, or it would
        // go on counting the item as present. The destroyed side gets none.
        Assert.Equal(new[] { "Enter:Item", "Exit:Item" }, f.BodyLog.Events);
        Assert.Equal(new[] { "Enter:Body" }, f.ItemLog.Events);
        // The character's capsule is the one collider left, so the item's has been taken out of
        // the physics world.
        Assert.Equal(1, host.World.Physics.ColliderCount);
    }

    private sealed class DestroySelfOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => World.Destroy(SceneObject);
    }

    [Theory]
    [InlineData(true, false, false, true)]   // static trigger against a static solid
    [InlineData(true, true, false, true)]    // two static triggers
    [InlineData(false, false, false, false)] // two solids never report triggers
    [InlineData(true, false, true, true)]    // trigger against a kinematic solid
    [InlineData(false, true, true, true)]    // kinematic trigger... from the other side
    public void WhichOverlapsReportTriggers(bool aTrigger, bool bTrigger, bool bKinematic, bool reported)
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector3.Zero, Vector3.One, trigger: aTrigger);
        // The box reaches x 0.5 and the sphere begins at 0.4, so they overlap in each case and the
        // flags alone decide the outcome: one trigger among the two is enough, with or without a
        // body.
        var b = Sphere("B", new Vector3(0.9f, 0f, 0f), 0.5f, trigger: bTrigger);
        if (bKinematic) Body(b, kinematic: true);
        var log = a.SceneObject.AddComponent<ContactLog>();
        host.Step(2);
        Assert.Equal(reported ? 1 : 0, log.Count("Enter:B"));
    }

    [Fact]
    public void CollidersOfOneBodyOrOneObjectNeverMeet()
    {
        using var host = new HeadlessHost();
        var root = Box("Root", Vector3.Zero, Vector3.One, trigger: true);
        Body(root, kinematic: true);
        root.SceneObject.AddComponent<SphereCollider>().IsTrigger = true;
        var child = new SceneObject("Child");
        // Keeping the local position puts the child at the root's origin, so all three triggers
        // overlap and their shared body or object is what keeps them apart.
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        child.AddComponent<BoxCollider>().IsTrigger = true;
        var log = root.SceneObject.AddComponent<ContactLog>();
        host.Step(3);
        Assert.Empty(log.Events);
        // The count shows that no contact is held at all, which an empty log on the root alone
        // would not prove.
        Assert.Equal(0, host.World.Physics.TriggerContactCount);
    }

    [Fact]
    public void IgnoredLayerPairsDoNotMeet()
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector3.Zero, Vector3.One, trigger: true, layer: Layers.Water);
        Box("B", Vector3.Zero, Vector3.One, layer: Layers.Ground);
        Box("C", Vector3.Zero, Vector3.One, layer: Layers.Barrier);
        var log = a.SceneObject.AddComponent<ContactLog>();
        // Set before the first step, so the pair never starts a contact. C overlaps A in the same
        // way on another layer and shows that A still reports contacts.
        host.World.Physics.IgnoreLayerCollision(Layers.Ground, Layers.Water);
        host.Step(2);
        Assert.Equal(new[] { "Enter:C" }, log.Events);
    }

    [Fact]
    public void ContactsFollowTheTransformsScale()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var wide = Box("Wide", Vector3.Zero, Vector3.One, trigger: true);
        // With worldPositionStays false the box keeps its local scale of 1 and takes on the
        // parent's 4, so it spans x −2 to 2. Near begins at 2.3 − 0.4 = 1.9 and touches; Far
        // begins at 2.1 and does not.
        wide.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Sphere("Near", new Vector3(2.3f, 0f, 0f), 0.4f);
        Sphere("Far", new Vector3(2.5f, 0f, 0f), 0.4f);
        var log = wide.SceneObject.AddComponent<ContactLog>();
        host.Step(2);
        Assert.Equal(new[] { "Enter:Near" }, log.Events);
        Assert.Equal(new Vector3(4f, 1f, 1f), wide.Bounds.Size);
    }

    /// <summary>
    /// Shape fields are plain fields: a change must reach the contacts at the next step though nothing moved, also
    /// when the collider's bounds were read (and its shape rebuilt) in between.
    /// </summary>
    [Theory]
    [InlineData("box size", false)]
    [InlineData("box size", true)]
    [InlineData("box centre", false)]
    [InlineData("sphere radius", false)]
    [InlineData("sphere radius", true)]
    [InlineData("capsule height", false)]
    public void ShapeFieldsChangedWithoutAMoveAreSeenAtTheNextStep(string field, bool readBounds)
    {
        using var host = new HeadlessHost();
        Box("Post", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // The post's near face is at x 1.9. Each item reaches 0.5 at first and 2 once grown, so a
        // change of one field decides the contact while both transforms stay still.
        Collider item = field switch
        {
            "box size" or "box centre" => Box("Item", Vector3.Zero, Vector3.One, trigger: true),
            "sphere radius" => Sphere("Item", Vector3.Zero, 0.5f, trigger: true),
            _ => Capsule("Item", Vector3.Zero, 0.3f, 1f, direction: 0, trigger: true),
        };
        var log = item.SceneObject.AddComponent<ContactLog>();
        host.Step(3);
        Assert.Empty(log.Events);

        Grow(item, field, true);
        if (readBounds) _ = item.Bounds;
        // A single step, since a change noticed one step late would have to fail here.
        host.Step(1);
        Assert.Equal(new[] { "Enter:Post" }, log.Events);

        Grow(item, field, false);
        if (readBounds) _ = item.Bounds;
        host.Step(1);
        Assert.Equal(new[] { "Enter:Post", "Exit:Post" }, log.Events);
    }

    /// <summary>
    /// Sets the named field to its reaching value or back to its starting one. The order of the
    /// cases matters: the guarded box case takes "box size", and the next takes any other box, here
    /// "box centre", moving it so that its face lies at 1.5 + 0.5 = 2.
    /// </summary>
    private static void Grow(Collider item, string field, bool reach)
    {
        switch (item)
        {
            case BoxCollider box when field == "box size": box.Size = reach ? new Vector3(4f, 1f, 1f) : Vector3.One; break;
            case BoxCollider box: box.Center = reach ? new Vector3(1.5f, 0f, 0f) : Vector3.Zero; break;
            case SphereCollider sphere: sphere.Radius = reach ? 2f : 0.5f; break;
            case CapsuleCollider capsule: capsule.Height = reach ? 4f : 1f; break;
        }
    }

    [Fact]
    public void TriggerFlagAndLayerChangesOfRestingCollidersAreSeenAtTheNextStep()
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector3.Zero, Vector3.One, trigger: true, layer: Layers.Water);
        var b = Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var log = a.SceneObject.AddComponent<ContactLog>();
        // The ignored pair has no effect yet, as B is not on the Ground layer until later in the
        // test.
        host.World.Physics.IgnoreLayerCollision(Layers.Ground, Layers.Water);
        host.Step(2);
        Assert.Equal(new[] { "Enter:B" }, log.Events);

        // With A solid too, neither collider is a trigger, so the contact must end. The step
        // before the flag is set back lets that exit be seen.
        a.IsTrigger = false;
        host.Step(1);
        a.IsTrigger = true;
        host.Step(1);
        Assert.Equal(new[] { "Enter:B", "Exit:B", "Enter:B" }, log.Events);

        // Moving B to Ground makes the two layers an ignored pair, which must end a running
        // contact and not just prevent new ones; leaving Ground must start it again.
        b.SceneObject.Layer = Layers.Ground;
        host.Step(1);
        b.SceneObject.Layer = Layers.Default;
        host.Step(1);
        Assert.Equal(new[] { "Enter:B", "Exit:B", "Enter:B", "Exit:B", "Enter:B" }, log.Events);
    }
}
