#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using System.Numerics;
using Engine;
using Game.Scripts.Stacking;

namespace Game.Scripts.Characters;

/// <summary>The competitor the human steers with the joystick; lifting the finger sends it home to sell.</summary>
public class PlayerController : CompetitorController
{
    [SerializeField] private Transform _ropeMeterTarget = null!;
    [SerializeField] private LayerMask _barrierLayer;
    private bool _inputEnabled;
    private bool _pointerDown;
    private Joystick? _joystick;
    private RopeMeterBehaviour? _ropeMeter;
    private bool _isUpgradePanelActive;
    private bool _isUpgradeCooldownActive;
    private bool _hitBarrier;

    /// <summary>Always true.</summary>
    public override bool IsPlayer => true;

    /// <summary>Initialises the base, the joystick, the player stats, the rope label and the rope's maximum length.</summary>
    public override void Initialize(int initialRopeMeter)
    {
        // TODO
    }

    /// <summary>Disposes the base.</summary>
    public override void Dispose()
    {
        // TODO
    }

    /// <summary>Trails the rope label and steers while the rope allows.</summary>
    protected override void Update()
    {
        // TODO
    }

    /// <summary>Sells, then shows the full rope on the label.</summary>
    protected override void StartSelling(Action? onSold)
    {
        // TODO
    }

    /// <summary>Switching off always works; switching on only before the match has ended.</summary>
    protected override void ToggleInput(bool toggle)
    {
        // TODO
    }

    /// <summary>Shows the rope still left (optionally resetting the label first).</summary>
    protected override void SetRopeText(bool reset)
    {
        // TODO
    }

    /// <summary>Starts moving and enables input.</summary>
    protected override void OnMatchStarted()
    {
        // TODO
    }

    /// <summary>Stops, disables input and plays the win or loss animation.</summary>
    protected override void OnMatchEnded(bool success)
    {
        // TODO
    }

    /// <summary>Shows the stack-full label.</summary>
    protected override void OnStackFull()
    {
        // TODO
    }

    /// <summary>Adds the touch, upgrade-panel and upgrade subscriptions.</summary>
    protected override void RegisterEvents()
    {
        // TODO
    }

    /// <summary>Removes the subscriptions of <see cref="RegisterEvents"/>.</summary>
    protected override void UnregisterEvents()
    {
        // TODO
    }

    private void OnMove()
    {
        // TODO
    }

    private void OnPointerDown(Vector2 position)
    {
        // TODO
    }

    private void OnPointerUp()
    {
        // TODO
    }

    private void OnUpgradePanelStateChanged(bool open)
    {
        // TODO
    }

    private void StatUpgraded(int level)
    {
        // TODO
    }
}
