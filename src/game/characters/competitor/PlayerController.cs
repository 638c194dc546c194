using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Ui;
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Characters;

/// <summary>The competitor the human steers with the joystick; lifting the finger sends it home to sell.</summary>
public partial class PlayerController : CompetitorController
{
    /// <summary>Share of the way the rope label moves towards the character each frame.</summary>
    public const float RopeMeterFollowFactor = 0.2f;

    /// <summary>How fast the character turns to the stick direction (per second, as a share of the way).</summary>
    public const float TurnSpeed = 8.0f;

    /// <summary>How far ahead a barrier stops the character.</summary>
    public const float BarrierCheckDistance = 1.0f;

    /// <summary>Real seconds after the upgrade panel closes during which lifting the finger does nothing.</summary>
    public const float UpgradeCooldown = 1.0f;

    [SerializeField] private Transform _ropeMeterTarget = null!;
#pragma warning disable CS0649 // set per scene
    [SerializeField] private LayerMask _barrierLayer;
#pragma warning restore CS0649
    private bool _inputEnabled;
    private bool _pointerDown;
    private Joystick? _joystick;
    private RopeMeterBehaviour? _ropeMeter;
    private bool _isUpgradePanelActive;
    private bool _isUpgradeCooldownActive;
    private bool _hitBarrier;
    // The finger now down got the player up from a fall and has not steered yet.
    private bool _gettingUp;

    /// <summary>How far the stick must be pushed before the press that got the player up counts as steering.</summary>
    public const float GetUpSteerThreshold = 0.35f;

    public override bool IsPlayer => true;

    /// <summary>Touches may start movement.</summary>
    public bool InputEnabled => _inputEnabled;

    /// <summary>A finger is down.</summary>
    public bool PointerIsDown => _pointerDown;

    /// <summary>The last movement step was blocked by a barrier.</summary>
    public bool HitBarrier => _hitBarrier;

    /// <summary>Initialises the base, the joystick, the player stats, the rope label and the rope's maximum length.</summary>
    public override void Initialize(int initialRopeMeter)
    {
        base.Initialize(initialRopeMeter);
        _joystick = InputController.Instance?.Joystick;
        Stats = new PlayerStats(PlayerData.RopeUpgradeLevel, PlayerData.SpeedUpgradeLevel, PlayerData.CapacityUpgradeLevel, initialRopeMeter);
        _ropeMeter = SceneObject.GetComponentInChildren<RopeMeterBehaviour>(includeInactive: true);
        _ropeMeter?.Initialize();
        _ropeMeter?.SetText((int)Stats.RopeMeter);
        Rope.MaxLenght = Stats.RopeMeter;
    }

    /// <summary>Trails the rope label and steers while the rope allows; a player running with its rope used up is pulled home.</summary>
    /// <remarks>
    /// The rope starts the trip home when it grows past its length; a fall before that trip's first step stops it with
    /// the rope still used up, and a player getting up then could neither move nor ever reach the rope's end again.
    /// </remarks>
    protected override void Update()
    {
        base.Update();
        if (Character is null || Stats is null) return;
        TrailRopeMeter();
        ShowGetUpHint(State == CharState.Fall && _inputEnabled);
        if (!CanMove) return;
        if (Rope.Length < Stats.RopeMeter) OnMove();
        else if (State == CharState.Moving) StartSellingSequence(1.0f, null);
    }

    /// <summary>Sells, then shows the full rope on the label.</summary>
    protected override void StartSelling(Action? onSold)
    {
        base.StartSelling(onSold);
        _ropeMeter?.ResetText();
        _ropeMeter?.SetText((int)Stats.RopeMeter);
    }

    /// <summary>Switching off always works; switching on only before the match has ended.</summary>
    protected override void ToggleInput(bool toggle)
    {
        if (!toggle) _inputEnabled = false;
        else if (!MatchEnded) _inputEnabled = true;
    }

    /// <summary>Shows the rope still left (optionally resetting the label first).</summary>
    protected override void SetRopeText(bool reset)
    {
        if (_ropeMeter is null) return;
        if (reset) _ropeMeter.ResetText();
        _ropeMeter.SetText(RopeLeft());
    }

    protected override void OnMatchStarted()
    {
        base.OnMatchStarted();
        if (!MatchEnded) _inputEnabled = true;
    }

    /// <summary>Stops, disables input and plays the win or loss animation.</summary>
    protected override void OnMatchEnded(bool success)
    {
        base.OnMatchEnded(success);
        _inputEnabled = false;
        Character.PolyIk?.ToggleSmooth(IkTarget.All, toggle: false, duration: 0.5f, rotateWeight: true);
        Character.ChangeAnimation(success ? AnimationType.Dance : AnimationType.Angry, 0.1f);
    }

    protected override void OnStackFull() => _ropeMeter?.SetStackFullText();

    private void TrailRopeMeter()
    {
        if (_ropeMeterTarget is null) return;
        var character = Character.Transform.Position;
        var old = _ropeMeterTarget.Position;
        var target = new Vector3(character.X, old.Y, character.Z);
        _ropeMeterTarget.Position = old + (target - old) * RopeMeterFollowFactor;
        _ropeMeter?.KeepClear(character, Character.Transform.Forward, Stack.TopHeight);
    }

    private void OnMove()
    {
        var input = _joystick is null ? Vector3.Zero : new Vector3(_joystick.Horizontal, 0f, _joystick.Vertical);
        var strength = input.Length();
        if (strength > GetUpSteerThreshold) _gettingUp = false;
        Character.Animation?.ChangeRunSpeed(strength);
        if (input == Vector3.Zero) return;
        var body = Character.Transform;
        var dt = World.Clock.DeltaTime;
        body.Forward = Steering.TurnTowards(body.Forward, input, MathF.Min(1f, dt * TurnSpeed));
        _hitBarrier = World.Physics.Raycast(body.Position, body.Forward, out _, BarrierCheckDistance, _barrierLayer);
        if (_hitBarrier) return;
        body.Position += body.Forward * (Stats.SpeedFactor * strength * dt);
        SetRopeText(false);
    }

    // Once input is back after a fall, the next touch gets the player up; nothing else would say so.
    private void ShowGetUpHint(bool show)
    {
        if (_ropeMeter is null || (_ropeMeter.Hint is not null) == show) return;
        _ropeMeter.SetHint(show ? RopeMeterBehaviour.GetUpText : null);
    }

    private int RopeLeft() => (int)MathF.Max(0f, Stats.RopeMeter - Rope.Length);
}
