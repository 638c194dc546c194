using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy arena from the start, so that contacts piling up mid-match do not grow them.
    private const int ExpectedContacts = 512;
    private readonly List<IndexPair> _candidatePairs = new(2 * ExpectedContacts);
    // This step's and the last step's trigger contacts in the order they were found, and for each pair in either the
    // step that last found it and its place in that step's list: one map serves both steps' lookups.
    private List<TriggerContact> _currentTriggers = new(4 * ExpectedContacts);
    private List<TriggerContact> _previousTriggers = new(4 * ExpectedContacts);
    private readonly Dictionary<long, TriggerMark> _triggerMarks = new(8 * ExpectedContacts);
    private int _triggerStep;
    // By place in the last step's list: found again in this step.
    private bool[] _triggerKept = new bool[4 * ExpectedContacts];
    private Dictionary<long, ContactPair> _currentCollisions = new(ExpectedContacts);
    private Dictionary<long, ContactPair> _previousCollisions = new(ExpectedContacts);
    private readonly List<ContactEvent> _events = new(ExpectedContacts);

    /// <summary>Number of trigger contacts after the last step.</summary>
    public int TriggerContactCount => _previousTriggers.Count;

    private void RecordCollision(Collider dynamicSide, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        var key = ContactPair.KeyOf(dynamicSide, other);
        _currentCollisions.TryAdd(key, new ContactPair(dynamicSide, other, normal, relativeVelocity));
    }

    /// <summary>Finds the trigger contacts among the pairs the broad phase reports, from the slots' data where it can.</summary>
    private void FindTriggerContacts()
    {
        _currentTriggers.Clear();
        _triggerStep++;
        if (_triggerKept.Length < _previousTriggers.Count) Array.Resize(ref _triggerKept, Math.Max(_previousTriggers.Count, _triggerKept.Length * 2));
        Array.Clear(_triggerKept, 0, _previousTriggers.Count);
        _hash.CollectPairs(_candidatePairs, _isTrigger);
        for (var i = 0; i < _candidatePairs.Count; i++)
        {
            var (ia, ib) = (_candidatePairs[i].A, _candidatePairs[i].B);
            ref readonly var sa = ref _slots[ia];
            ref readonly var sb = ref _slots[ib];
            if (sa.Object == sb.Object || (sa.BodySlot >= 0 && sa.BodySlot == sb.BodySlot)) continue;
            if (!LayersMeet(sa.Layer, sb.Layer)) continue;
            // The broad phase has compared the boxes already; for two boxes along the world's axes that is the test.
            if (!(sa.Aligned && sb.Aligned) && !ShapeContact.Overlaps(_colliders[ia].Shape, _colliders[ib].Shape)) continue;
            if (sa.Id > sb.Id) (ia, ib) = (ib, ia);
            AddTrigger(ContactPair.KeyOf(sa.Id, sb.Id), ia, ib);
        }
    }

    /// <summary>Adds the trigger contact of the colliders in slots <paramref name="a"/> and <paramref name="b"/> (the lower id first), found in this step.</summary>
    /// <remarks>
    /// The map holds the last step's contacts and this step's so far: a pair it knows from the last step is no enter,
    /// and is marked kept in that step's list.
    /// </remarks>
    private void AddTrigger(long key, int a, int b)
    {
        ref var mark = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerMarks, key, out var known);
        // Ids are never reused: a pair known by its key is the same two colliders, kept in the mark when first found.
        if (known && mark.Step == _triggerStep) return;
        if (known) _triggerKept[mark.Index] = true;
        else (mark.A, mark.B) = (_colliders[a], _colliders[b]);
        mark.Step = _triggerStep;
        mark.Index = _currentTriggers.Count;
        _currentTriggers.Add(new TriggerContact(key, Entered: !known));
    }

    /// <summary>Compares this step's contacts with the last step's, queues the changes and keeps this step's sets.</summary>
    private void QueueContactEvents()
    {
        _events.Clear();
        var previous = _previousTriggers;
        for (var i = 0; i < previous.Count; i++)
        {
            if (_triggerKept[i]) continue;
            _triggerMarks.Remove(previous[i].Key, out var gone);
            _events.Add(new ContactEvent(ContactEventKind.TriggerExit, gone.Pair));
        }
        var current = _currentTriggers;
        for (var i = 0; i < current.Count; i++)
            if (current[i].Entered) _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, _triggerMarks[current[i].Key].Pair));
        foreach (var pair in _currentCollisions)
            if (!_previousCollisions.ContainsKey(pair.Key)) _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, pair.Value));
        (_previousTriggers, _currentTriggers) = (_currentTriggers, _previousTriggers);
        (_previousCollisions, _currentCollisions) = (_currentCollisions, _previousCollisions);
    }

    private void DeliverEvents()
    {
        // Handlers may change the scene (destroy, disable, move); the queued list is theirs to outlive.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var (a, b) = (e.Pair.A, e.Pair.B);
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                    SendTrigger(a, b, enter: true);
                    SendTrigger(b, a, enter: true);
                    break;
                case ContactEventKind.TriggerExit:
                    SendTrigger(a, b, enter: false);
                    SendTrigger(b, a, enter: false);
                    break;
                default:
                    SendCollision(a, b, e.Pair.Normal, e.Pair.RelativeVelocity);
                    SendCollision(b, a, -e.Pair.Normal, -e.Pair.RelativeVelocity);
                    break;
            }
        }
        _events.Clear();
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        var obj = self.SceneObject;
        SendTrigger(obj, other, enter);
        var body = self.Body;
        if (body is not null && body.SceneObject != obj) SendTrigger(body.SceneObject, other, enter);
    }

    private void SendTrigger(SceneObject obj, Collider other, bool enter)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, c);
            }
        }
    }

    private void SendCollision(Collider self, Collider other, Vector3 normal, Vector3 relativeVelocity)
    {
        var collision = new Collision { Collider = other, Normal = normal, RelativeVelocity = relativeVelocity };
        var obj = self.SceneObject;
        SendCollision(obj, collision);
        var body = self.Body;
        if (body is not null && body.SceneObject != obj) SendCollision(body.SceneObject, collision);
    }

    private void SendCollision(SceneObject obj, Collision collision)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, c);
            }
        }
    }

    /// <summary>A trigger contact in a step's list: its pair, and whether the step before did not have it.</summary>
    /// <remarks>Without the colliders, which the mark holds: a busy step adds thousands of these, and stores no references.</remarks>
    private readonly record struct TriggerContact(long Key, bool Entered);

    /// <summary>The colliders of a pair in contact, and the step that last found it with its place in that step's list.</summary>
    private struct TriggerMark
    {
        public Collider A, B;
        public int Step, Index;

        public readonly ContactPair Pair => new(A, B, default, default);
    }
}
