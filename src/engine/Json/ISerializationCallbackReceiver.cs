namespace Engine.Json;

/// <summary>Lets an object prepare its serialised fields before it is written and rebuild itself after it is read.</summary>
public interface ISerializationCallbackReceiver
{
    /// <summary>Called just before the object's fields are written.</summary>
    void OnBeforeSerialize();

    /// <summary>Called just after the object's fields have been read.</summary>
    void OnAfterDeserialize();
}
