using Engine;

namespace ZorvanCoroutine;

/// <summary>Waits until a point in game or real time fixed when the wait was made.</summary>
internal sealed class ClockDeadline : CustomYieldInstruction
{
    private readonly Clock _clock;
    private readonly double _until;
    private readonly bool _realtime;

    /// <summary>A deadline <paramref name="seconds"/> from now, on real time or on game time.</summary>
    public ClockDeadline(Clock clock, float seconds, bool realtime)
    {
        _clock = clock;
        _realtime = realtime;
        _until = Now + seconds;
    }

    /// <inheritdoc />
    public override bool KeepWaiting => Now < _until - 1e-6;

    private double Now => _realtime ? _clock.RealtimeSinceStartup : _clock.Time;
}
