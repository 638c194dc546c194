namespace Engine.Physics;

/// <summary>What a contact event reports.</summary>
internal enum ContactEventKind : byte { TriggerExit, TriggerEnter, CollisionEnter }

/// <summary>A contact change waiting to be delivered at the end of the step.</summary>
internal readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair);
