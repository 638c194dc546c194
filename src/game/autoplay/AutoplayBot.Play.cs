using System.Numerics;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;

namespace Game.Scripts.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>World units of rope kept in reserve when judging whether an item is within reach.</summary>
    public const float ReachMargin = 1.0f;

    /// <summary>Items lying closer than this to an obstacle are left alone: reaching them means being knocked down.</summary>
    public const float ObstacleClearance = 1.5f;

    /// <summary>Game seconds of holding the stick without getting anywhere before the bot sidesteps.</summary>
    public const float StuckTime = 1.0f;

    /// <summary>Sidesteps in a row after which the bot gives up the trip and goes home.</summary>
    public const int MaxSidesteps = 3;

    private const float SidestepTime = 0.5f;
    private const float Progress = 0.3f;
    private const float RopeSlack = 0.5f;

    private CharState _seenState = (CharState)(-1);
    private float _stateSince;
    private Vector3 _progressAt;
    private float _progressTime;
    private float _sidestepUntil;
    private int _sidestepSign = 1;
    private int _sidesteps;

    // Before the match: press and drag, as the "Drag to move" hint asks; retry while something covers the screen.
    private void StartTheMatch()
    {
        if (!_finger.IsDown) { _finger.Press(StickPoint(Vector2.Zero), Now); return; }
        if (Now - _finger.PressedAt > RetryAfter * 2f) { _finger.Release(Now); return; }
        var target = NearestFit(_view!);
        var to = target is null ? Vector3.UnitZ : target.Transform.Position - _view!.Position;
        var dir = new Vector2(to.X, to.Z);
        _finger.Move(StickPoint(dir.LengthSquared() > 1e-4f ? Vector2.Normalize(dir) : Vector2.UnitY));
    }

    private void Play(BotView view)
    {
        var state = view.Player.State;
        if (state != _seenState) { _seenState = state; _stateSince = Now; }
        switch (state)
        {
            case CharState.PullingBack or CharState.SellingItem:
                _finger.Release(Now);
                _sidesteps = 0;
                return;
            case CharState.Fall:
                _finger.Release(Now);
                if (Now - _stateSince < FallRecovery) return;
                break;
        }
        var target = NearestFit(view);
        if (WantsHome(view, target)) { GoHome(state); return; }
        if (target is null) { _finger.Release(Now); return; }
        var dir = _steering.Direction(World, view, target.Transform.Position);
        Steer(Unstick(view, dir, state), state);
    }

    // The nearest item lying free that fits on the stack and that the rope still reaches.
    private StackableBehaviour? NearestFit(BotView view)
    {
        var room = view.RoomLeft;
        var reach = view.RopeLeft - ReachMargin;
        var from = view.Position;
        StackableBehaviour? best = null;
        var bestDistance = float.MaxValue;
        var items = view.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.CanBeCollected || item.IsInStack || item.Weight > room) continue;
            var p = item.Transform.Position;
            if (view.NearObstacle(p, ObstacleClearance)) continue;
            var distance = MathF.Sqrt((p.X - from.X) * (p.X - from.X) + (p.Z - from.Z) * (p.Z - from.Z));
            if (distance > reach || distance >= bestDistance) continue;
            best = item;
            bestDistance = distance;
        }
        return best;
    }

    private bool WantsHome(BotView view, StackableBehaviour? target)
    {
        if (view.RoomLeft <= 0 || _sidesteps >= MaxSidesteps) return true;
        if (target is not null) return false;
        return view.Player.Stack.Weight > 0 || view.Rope.Length > RopeSlack;
    }

    // Lifting the finger while running sends the character home. A lift the game ignored (just after the upgrade
    // panel closed) leaves it standing in Moving: press again, and the next lift counts. The upgrade panel stops the
    // character (Waiting) where it stands; only a press gets it running again, and then a lift sends it home.
    private void GoHome(CharState state)
    {
        _sidesteps = 0;
        if (state is not (CharState.Moving or CharState.Waiting)) { _finger.Release(Now); return; }
        if (_finger.IsDown) _finger.Release(Now);
        else if (Now - _finger.ReleasedAt > RetryAfter) _finger.Press(StickPoint(Vector2.Zero), Now);
    }

    private void Steer(Vector2 dir, CharState state)
    {
        if (!_finger.IsDown) { _finger.Press(StickPoint(Vector2.Zero), Now); return; }
        // A press the game did not answer (touches switched off for a moment): lift and try again.
        if (state != CharState.Moving && Now - _finger.PressedAt > RetryAfter) { _finger.Release(Now); return; }
        _finger.Move(StickPoint(dir));
    }

    private Vector2 Unstick(BotView view, Vector2 dir, CharState state)
    {
        var now = (float)World.Clock.Time;
        var at = view.Position;
        if (state != CharState.Moving || !_finger.IsDown || Vector3.Distance(at, _progressAt) > Progress)
        {
            _progressAt = at;
            _progressTime = now;
            if (state == CharState.Moving && now >= _sidestepUntil) _sidesteps = 0;
        }
        if (now < _sidestepUntil) return new Vector2(-dir.Y, dir.X) * _sidestepSign;
        if (now - _progressTime < StuckTime) return dir;
        _sidesteps++;
        _sidestepSign = -_sidestepSign;
        _sidestepUntil = now + SidestepTime;
        _progressTime = now;
        return new Vector2(-dir.Y, dir.X) * _sidestepSign;
    }

    // The screen point that deflects the joystick by dir (unit length: full deflection; zero: its centre).
    private Vector2 StickPoint(Vector2 dir)
    {
        var joystick = InputController.Instance?.Joystick;
        if (joystick is null || Canvas.RootOf(joystick.Transform) is not { } canvas) return World.Ui.ScreenSize * 0.5f;
        var point = joystick.BaseCenter + dir * joystick.BackgroundRadius;
        return canvas.CanvasToScreen(new Vector3(point, 0f));
    }
}
