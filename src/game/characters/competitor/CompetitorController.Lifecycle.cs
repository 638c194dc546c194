namespace Game.Scripts.Characters;

public abstract partial class CompetitorController
{
    /// <summary>Finds body, stack and rope, initialises them and the safe, and subscribes to the match and body events.</summary>
    public virtual void Initialize(int initialRopeMeter)
    {
        // TODO
    }

    /// <summary>Unsubscribes, disposes safe, stack and rope, and stops a pull-back.</summary>
    public virtual void Dispose()
    {
        // TODO
    }

    /// <summary>The per-frame step; empty in the base.</summary>
    protected override void Update()
    {
    }

    /// <summary>Starts moving: IK fade, rope recording, run animation, state Moving.</summary>
    public virtual void Move()
    {
        // TODO
    }

    /// <summary>Stops: rope recording off, idle animation, state Waiting.</summary>
    public virtual void Stop()
    {
        // TODO
    }

    /// <summary>Gives the competitor, its rope and its body the colour (opaque).</summary>
    public void ChangeColor(Engine.Color color)
    {
        // TODO
    }

    /// <summary>Refreshes the rope label; empty in the base.</summary>
    protected virtual void SetRopeText(bool reset)
    {
    }

    /// <summary>Switches touch input; empty in the base.</summary>
    protected virtual void ToggleInput(bool toggle)
    {
    }

    /// <summary>Signals a stack that has reached the capacity; empty in the base.</summary>
    protected virtual void OnStackFull()
    {
    }

    /// <summary>Marks the match ended and stops.</summary>
    protected virtual void OnMatchEnded(bool success)
    {
        // TODO
    }

    /// <summary>Starts moving.</summary>
    protected virtual void OnMatchStarted()
    {
        // TODO
    }

    /// <summary>Subscribes to the match start and end, the body's collisions and the rope's end.</summary>
    protected virtual void RegisterEvents()
    {
        // TODO
    }

    /// <summary>Removes the subscriptions of <see cref="RegisterEvents"/>.</summary>
    protected virtual void UnregisterEvents()
    {
        // TODO
    }

    private void OnRopeEnded()
    {
        // TODO
    }
}
