using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Sized for a busy arena from the start, so that contacts piling up mid-match do not grow them.
    private const int ExpectedContacts = 128;
    private readonly List<IndexPair> _candidatePairs = new(2 * ExpectedContacts);
    private TriggerContacts _currentTriggers = new(ExpectedContacts);
    private TriggerContacts _previousTriggers = new(ExpectedContacts);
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
        _hash.CollectPairs(_candidatePairs, _isTrigger);
        for (var i = 0; i < _candidatePairs.Count; i++)
        {
            var (ia, ib) = (_candidatePairs[i].A, _candidatePairs[i].B);
            ref readonly var sa = ref _slots[ia];
            ref readonly var sb = ref _slots[ib];
            if (sa.Object == sb.Object || (sa.Body is not null && sa.Body == sb.Body)) continue;
            if (!LayersMeet(sa.Layer, sb.Layer)) continue;
            var (a, b) = (_colliders[ia], _colliders[ib]);
            // The broad phase has compared the boxes already; for two boxes along the world's axes that is the test.
            if (!(sa.Aligned && sb.Aligned) && !ShapeContact.Overlaps(a.Shape, b.Shape)) continue;
            if (sa.Id > sb.Id) (a, b) = (b, a);
            _currentTriggers.Set(ContactPair.KeyOf(sa.Id, sb.Id), a, b);
        }
    }

    /// <summary>Compares this step's contacts with the last step's, queues the changes and keeps this step's sets.</summary>
    private void QueueContactEvents()
    {
        _events.Clear();
        var previous = _previousTriggers.Items;
        for (var i = 0; i < previous.Count; i++)
            if (!_currentTriggers.Contains(previous[i].Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerExit, previous[i].Pair));
        var current = _currentTriggers.Items;
        for (var i = 0; i < current.Count; i++)
            if (!_previousTriggers.Contains(current[i].Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, current[i].Pair));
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

    private readonly record struct TriggerContact(long Key, Collider A, Collider B)
    {
        public ContactPair Pair => new(A, B, default, default);
    }

    /// <summary>Trigger contacts in the order they were found, with an index from pair key to place.</summary>
    /// <remarks>Smaller than a map holding the contacts themselves, so that the lookups of a busy step stay in the cache.</remarks>
    private sealed class TriggerContacts(int capacity)
    {
        private readonly Dictionary<long, int> _index = new(capacity);

        public List<TriggerContact> Items { get; } = new(capacity);

        public int Count => Items.Count;

        public void Clear()
        {
            Items.Clear();
            _index.Clear();
        }

        /// <summary>Adds the contact, or replaces the one of the same pair in its place.</summary>
        public void Set(long key, Collider a, Collider b)
        {
            ref var at = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, key, out var exists);
            if (exists)
            {
                Items[at] = new TriggerContact(key, a, b);
                return;
            }
            at = Items.Count;
            Items.Add(new TriggerContact(key, a, b));
        }

        public bool Contains(long key) => _index.ContainsKey(key);
    }
}
