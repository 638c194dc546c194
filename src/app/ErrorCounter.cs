using Engine;

namespace Pilewright;

/// <summary>Receives the exceptions the world catches from game code: writes each one and counts them, so a run with errors fails.</summary>
internal sealed class ErrorCounter(TextWriter errors)
{
    /// <summary>Exceptions seen so far.</summary>
    public int Count { get; private set; }

    /// <summary>The world's unhandled-exception handler.</summary>
    public void Report(Exception e, Component? source)
    {
        Count++;
        var where = source is null ? "a callback" : $"{source.GetType().Name} on '{source.SceneObject?.Name}'";
        errors.WriteLine($"error in {where}: {e}");
    }
}
