using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Sized for a busy arena from the start, so that contacts piling up mid-match do not grow them.
    private const int ExpectedContacts = 128;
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
            var (a, b) = (_colliders[ia], _colliders[ib]);
            // The broad phase has compared the boxes already; for two boxes along the world's axes that is the test.
            if (!(sa.Aligned && sb.Aligned) && !ShapeContact.Overlaps(a.Shape, b.Shape)) continue;
            if (sa.Id > sb.Id) (a, b) = (b, a);
            AddTrigger(ContactPair.KeyOf(sa.Id, sb.Id), a, b);
        }
    }

    /// <summary>Adds a trigger contact found in this step, or replaces the one of the same pair in its place.</summary>
    /// <remarks>
    /// The map holds the last step's contacts and this step's so far: a pair it knows from the last step is no enter,
    /// and is marked kept in that step's list.
    /// </remarks>
    private void AddTrigger(long key, Collider a, Collider b)
    {
        ref var mark = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerMarks, key, out var known);
        if (known && mark.Step == _triggerStep)
        {
            _currentTriggers[mark.Index] = _currentTriggers[mark.Index] with { A = a, B = b };
            return;
        }
        if (known) _triggerKept[mark.Index] = true;
        mark = new TriggerMark(_triggerStep, _currentTriggers.Count);
        _currentTriggers.Add(new TriggerContact(key, a, b, Entered: !known));
    }

    /// <summary>Compares this step's contacts with the last step's, queues the changes and keeps this step's sets.</summary>
    private void QueueContactEvents()
    {
        _events.Clear();
        var previous = _previousTriggers;
        for (var i = 0; i < previous.Count; i++)
        {
            if (_triggerKept[i]) continue;
            _events.Add(new ContactEvent(ContactEventKind.TriggerExit, previous[i].Pair));
            _triggerMarks.Remove(previous[i].Key);
        }
        var current = _currentTriggers;
        for (var i = 0; i < current.Count; i++)
            if (current[i].Entered) _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, current[i].Pair));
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

    private readonly record struct TriggerContact(long Key, Collider A, Collider B, bool Entered)
    {
        public ContactPair Pair => new(A, B, default, default);
    }

    private readonly record struct TriggerMark(int Step, int Index);
}
