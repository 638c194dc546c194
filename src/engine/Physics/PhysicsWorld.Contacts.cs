using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // Sized for a busy arena from the start, so that contacts piling up mid-match do not grow them.
    private const int ExpectedContacts = 512;
    private readonly List<IndexPair> _candidatePairs = new(2 * ExpectedContacts);
    private Dictionary<long, ContactPair> _currentTriggers = new(ExpectedContacts);
    private Dictionary<long, ContactPair> _previousTriggers = new(ExpectedContacts);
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

    private void FindTriggerContacts()
    {
        _currentTriggers.Clear();
        _hash.CollectPairs(_candidatePairs);
        for (var i = 0; i < _candidatePairs.Count; i++)
        {
            var a = _colliders[_candidatePairs[i].A];
            var b = _colliders[_candidatePairs[i].B];
            if (!a.IsTrigger && !b.IsTrigger) continue;
            if (a.SceneObject == b.SceneObject || (a.Body is not null && a.Body == b.Body)) continue;
            if (!LayersMeet(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
            if (!ShapeContact.Overlaps(a.Shape, b.Shape)) continue;
            if (a.Id > b.Id) (a, b) = (b, a);
            _currentTriggers[ContactPair.KeyOf(a, b)] = new ContactPair(a, b, default, default);
        }
    }

    /// <summary>Compares this step's contacts with the last step's, queues the changes and keeps this step's sets.</summary>
    private void QueueContactEvents()
    {
        _events.Clear();
        foreach (var pair in _previousTriggers)
            if (!_currentTriggers.ContainsKey(pair.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair.Value));
        foreach (var pair in _currentTriggers)
            if (!_previousTriggers.ContainsKey(pair.Key)) _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, pair.Value));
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
}
