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

    /// <summary>True when the point holds an item (one already being destroyed, fallen out of the level, no longer counts).</summary>
    public bool IsActive => Stackable is not null && !Stackable.SceneObject.IsDestroying;

    /// <summary>The held item's half height, or <see cref="EmptyObjectOffset"/> when empty.</summary>
    public float ObjectOffset => IsActive ? Stackable!.YBound : EmptyObjectOffset;

    /// <summary>The point's world position.</summary>
    public Vector3 StackPoisiton => Transform.Position;

    /// <summary>The point directly below, or none for the initial point.</summary>
    public StackPoint? ConnectedPoint => _connectedPoint;

    /// <summary>Whether the point has been initialised.</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>Marks the point initialised.</summary>
    public void Initialize()
    {
        _isInitialized = true;
    }

    /// <summary>Clears the initialised mark.</summary>
    public void Dispose()
    {
        _isInitialized = false;
    }

    /// <summary>Holds <paramref name="item"/>.</summary>
    public void Fill(StackableBehaviour item)
    {
        Stackable = item;
    }

    /// <summary>Holds nothing.</summary>
    public void Empty()
    {
        Stackable = null;
    }

    /// <summary>Connects to the point directly below.</summary>
    public void ConnectTo(StackPoint point)
    {
        _connectedPoint = point;
    }

    /// <summary>Clears the connection.</summary>
    public void Break()
    {
        _connectedPoint = null;
    }

    /// <summary>Places the point above its connected point by both points' offsets.</summary>
    public void SetPosition()
    {
        if (_connectedPoint is null) return;
        var gap = ObjectOffset + _connectedPoint.ObjectOffset + Offset;
        Transform.Position = _connectedPoint.StackPoisiton + Vector3.UnitY * gap;
    }
}
