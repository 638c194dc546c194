namespace Engine;

/// <summary>An operation that finishes later (a web request, a load); a routine can wait on it by yielding it.</summary>
public abstract class AsyncOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Raised on the frame-loop thread when the operation finishes.</summary>
    public event Action<AsyncOperation>? Completed;

    /// <summary>Marks the operation done and raises <see cref="Completed"/>. Call on the frame-loop thread.</summary>
    protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
