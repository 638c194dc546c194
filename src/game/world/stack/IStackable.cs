using Engine;

namespace Game.Scripts.Stacking;

/// <summary>What a carried thing offers the stack.</summary>
public interface IStackable
{
    /// <summary>The thing's transform.</summary>
    Transform Transform { get; }

    /// <summary>Lets the thing fall off the stack.</summary>
    void OnDrop(float force);

    /// <summary>Half the thing's height.</summary>
    float RetrieveYBound();
}
