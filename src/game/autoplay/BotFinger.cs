using System.Numerics;
using Engine;
using Engine.Ui;

namespace Game.Scripts.Autoplay;

/// <summary>One simulated finger: queues presses, moves and releases into the world's device input, as a touch screen would.</summary>
internal sealed class BotFinger
{
    /// <summary>The touch id the bot's finger uses (the first finger of a touch screen).</summary>
    public const int PointerId = 0;

    private readonly UiEventSystem _ui;

    public BotFinger(UiEventSystem ui) => _ui = ui;

    /// <summary>True from a press until the release.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Where the finger is (screen pixels, y up).</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Time of the last press, on the clock the caller passes.</summary>
    public double PressedAt { get; private set; }

    /// <summary>Puts the finger down at <paramref name="screen"/> (lifting it first if it was down).</summary>
    public void Press(Vector2 screen, double now)
    {
        if (IsDown) Release(now);
        _ui.PointerDown(PointerId, screen);
        IsDown = true;
        Position = screen;
        PressedAt = now;
    }

    /// <summary>Slides the held finger to <paramref name="screen"/>; nothing when it is up or already there.</summary>
    public void Move(Vector2 screen)
    {
        if (!IsDown || Vector2.DistanceSquared(screen, Position) < 0.25f) return;
        _ui.PointerMove(PointerId, screen);
        Position = screen;
    }

    /// <summary>Time of the last release, on the clock the caller passes.</summary>
    public double ReleasedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Lifts the finger where it is; nothing when it is up.</summary>
    public void Release(double now)
    {
        if (!IsDown) return;
        _ui.PointerUp(PointerId, Position);
        IsDown = false;
        ReleasedAt = now;
    }
}
