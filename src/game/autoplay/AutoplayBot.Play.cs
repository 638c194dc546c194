using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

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
    private double _stateSince;
    private Vector3 _progressAt;
    private double _progressTime;
    private double _sidestepUntil;
    private int _sidestepSign = 1;
    private int _sidesteps;
    private Random? _wobbleRandom;
    private bool _upgradeAreaVisited;
    private double _firstPickUpAt = double.PositiveInfinity;

    /// <summary>Real seconds a curious bot keeps heading for the upgrade pad before it gives the visit up.</summary>
    public const float UpgradeVisitPatience = 6f;
    private float _wobbleDegrees;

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
                if (Now - _stateSince < Skill.GetUpAfter) return;
                break;
        }
        if (VisitUpgradeArea(view, state)) return;
        var target = NearestFit(view);
        if (WantsHome(view, target)) { GoHome(state); return; }
        if (target is null) { _finger.Release(Now); return; }
        var dir = _steering.Direction(World, view, target.Transform.Position, Skill.AvoidsRivals);
        Steer(Wobble(Unstick(view, dir, state)), state);
    }

    // A curious player steps onto the upgrade pad once a match, after its first pick-up (it opens only for a runner).
    private bool VisitUpgradeArea(BotView view, CharState state)
    {
        if (!Skill.VisitsUpgradeArea || _upgradeAreaVisited || view.Player.Stack.Weight == 0) return false;
        if (double.IsPositiveInfinity(_firstPickUpAt)) _firstPickUpAt = Now;
        var area = World.FindObjectOfType<UpgradeAreaBehaviour>();
        if (area is null || Now - _firstPickUpAt > UpgradeVisitPatience)
        {
            _upgradeAreaVisited = true;
            return false;
        }
        var to = area.Transform.Position - view.Position;
        var dir = new Vector2(to.X, to.Z);
        if (dir.LengthSquared() < 0.25f * 0.25f) { _upgradeAreaVisited = true; return false; }
        Steer(Vector2.Normalize(dir), state);
        return true;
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

    // Only lifting the finger while running sends the character home. Standing still (the upgrade panel stops it
    // where it is) it must be got running first: press, and lift once it runs. A lift the game ignored (just after
    // the upgrade panel closed) leaves it running: press again, and the next lift counts.
    private void GoHome(CharState state)
    {
        _sidesteps = 0;
        if (state == CharState.Moving)
        {
            if (_finger.IsDown) _finger.Release(Now);
            else if (Now - _finger.ReleasedAt > RetryAfter) _finger.Press(StickPoint(Vector2.Zero), Now);
            return;
        }
        if (!_finger.IsDown) _finger.Press(StickPoint(Vector2.Zero), Now);
        else if (Now - _finger.PressedAt > RetryAfter) _finger.Release(Now);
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
        var now = World.Clock.Time;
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

    // An unsteady hand: the direction pushed wanders around the wanted one, drifting rather than jittering.
    private Vector2 Wobble(Vector2 dir)
    {
        var spread = Skill.SteeringErrorDegrees;
        if (spread <= 0f || dir == Vector2.Zero) return dir;
        _wobbleRandom ??= new Random(GameRandom.Range(0, int.MaxValue));
        var gaussian = MathF.Sqrt(-2f * MathF.Log(1f - (float)_wobbleRandom.NextDouble())) * MathF.Cos(2f * MathF.PI * (float)_wobbleRandom.NextDouble());
        _wobbleDegrees = _wobbleDegrees * 0.7f + gaussian * spread * 0.7f;
        var (sin, cos) = MathF.SinCos(_wobbleDegrees * MathF.PI / 180f);
        return new Vector2(dir.X * cos - dir.Y * sin, dir.X * sin + dir.Y * cos);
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
