#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;

namespace Game.Scripts.Stacking;

/// <summary>One anchor of a stack; holds at most one item.</summary>
public class StackPoint : Component
{
    /// <summary>Extra gap between two points.</summary>
    public const float Offset = 0.0f;

    /// <summary>Spacing an empty point contributes.</summary>
    public const float EmptyObjectOffset = 0.05f;

    private StackPoint? _connectedPoint;
    private bool _isInitialized;

    /// <summary>The item held, or none.</summary>
    public StackableBehaviour? Stackable { get; private set; }

    /// <summary>True when the point holds an item.</summary>
    public bool IsActive => Stackable is not null;

    /// <summary>The held item's half height, or <see cref="EmptyObjectOffset"/> when empty.</summary>
    public float ObjectOffset
    {
        get
        {
            // TODO
            return 0f;
        }
    }

    /// <summary>The point's world position.</summary>
    public Vector3 StackPoisiton => Transform.Position;

    /// <summary>Marks the point initialised.</summary>
    public void Initialize()
    {
        // TODO
    }

    /// <summary>Clears the initialised mark.</summary>
    public void Dispose()
    {
        // TODO
    }

    /// <summary>Holds <paramref name="item"/>.</summary>
    public void Fill(StackableBehaviour item)
    {
        // TODO
    }

    /// <summary>Holds nothing.</summary>
    public void Empty()
    {
        // TODO
    }

    /// <summary>Connects to the point directly below.</summary>
    public void ConnectTo(StackPoint point)
    {
        // TODO
    }

    /// <summary>Clears the connection.</summary>
    public void Break()
    {
        // TODO
    }

    /// <summary>Places the point above its connected point by both points' offsets.</summary>
    public void SetPosition()
    {
        // TODO
    }
}
