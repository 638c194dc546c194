using System.Numerics;
using Engine;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Game.Scripts.Upgrades;

namespace Game.Scripts.Autoplay;

/// <summary>Plays the player's part through the input a person gives: one finger on the screen that steers the joystick and taps buttons.</summary>
/// <remarks>
/// Strategy: fetch the nearest item that fits on the stack and within the rope, lift the finger (go home and sell)
/// when the stack is full or nothing more fits, and bend away from moving competitors with heavier stacks. On the
/// upgrade panel it buys what it can afford, then closes it; on the game-over panel it presses the buttons until the
/// panel goes; a popup or an overlay it closes through its close button. It only reads what a person sees on screen
/// and never calls the player's controller.
/// </remarks>
public sealed partial class AutoplayBot : Component
{
    /// <summary>Real seconds a press may go unanswered before the finger lifts and tries again.</summary>
    public const float RetryAfter = 0.8f;

    /// <summary>Real seconds between two taps on a panel's buttons.</summary>
    public const float TapInterval = 0.5f;

    /// <summary>Real seconds between two searches of the scene for a new match.</summary>
    public const float LookInterval = 0.25f;

    private readonly BotSteering _steering = new();
    private BotFinger _finger = null!;
    private BotView? _view;
    private MatchController? _endedMatch;
    private bool _matchRunning;
    private bool _upgradeOpen;
    private bool _releaseNextFrame;
    private double _nextLook;
    private double _nextThought;
    private bool _triedUnaffordable;

    /// <summary>The bot on a kept object of <paramref name="world"/>, playing with <paramref name="skill"/> (default: expert).</summary>
    public static AutoplayBot Attach(World world, BotSkill? skill = null)
    {
        var obj = new SceneObject(world, "Autoplay");
        world.KeepAcrossLevels(obj);
        var bot = obj.AddComponent<AutoplayBot>();
        bot.Skill = skill ?? BotSkill.Expert;
        return bot;
    }

    /// <summary>How well the bot plays.</summary>
    public BotSkill Skill { get; set; } = BotSkill.Expert;

    /// <summary>Takes a finger.</summary>
    protected override void Awake() => _finger = new BotFinger(World.Ui);

    /// <summary>Watches the match and the upgrade panel.</summary>
    protected override void OnEnable()
    {
        MatchController.Started += OnMatchStarted;
        MatchController.Ended += OnMatchEnded;
        UpgradePanel.UpgradePanelStateChanged += OnUpgradePanelChanged;
    }

    /// <summary>Stops watching and lifts the finger.</summary>
    protected override void OnDisable()
    {
        MatchController.Started -= OnMatchStarted;
        MatchController.Ended -= OnMatchEnded;
        UpgradePanel.UpgradePanelStateChanged -= OnUpgradePanelChanged;
        _finger.Release(Now);
    }

    /// <summary>One look at the screen and one move of the finger.</summary>
    protected override void Update()
    {
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            _finger.Release(Now);
            return;
        }
        if (HandleNavigationViews()) return;
        RefreshView();
        if (_endedMatch is not null) { TapThrough(World.FindObjectOfType<GameOverPanel>()); return; }
        if (_view is null) return;
        if (_upgradeOpen) { HandleUpgradePanel(); return; }
        if (!_matchRunning) { StartTheMatch(); return; }
        // A slower player looks at the screen now and then; in between the finger keeps doing what it did.
        if (Now < _nextThought) return;
        _nextThought = Now + Skill.ReactionDelay;
        Play(_view);
    }

    private double Now => World.Clock.UnscaledTime;

    private void OnMatchStarted()
    {
        _matchRunning = true;
        _upgradeAreaVisited = false;
        _firstPickUpAt = double.PositiveInfinity;
    }

    private void OnMatchEnded(bool success)
    {
        _matchRunning = false;
        _upgradeOpen = false;
        _endedMatch = _view?.Match ?? World.FindObjectOfType<MatchController>();
        _view = null;
        _finger.Release(Now);
    }

    private void OnUpgradePanelChanged(bool open)
    {
        _upgradeOpen = open;
        _triedUnaffordable = !open;
    }

    // Looks for the match of the level on screen; after a match has ended, for the next level's.
    private void RefreshView()
    {
        if (_view is { IsAlive: true } || Now < _nextLook) return;
        _nextLook = Now + LookInterval;
        _view = null;
        var match = World.FindObjectOfType<MatchController>();
        if (match is null || ReferenceEquals(match, _endedMatch)) return;
        _view = BotView.Of(match);
        if (_view is null) return;
        _endedMatch = null;
        _steering.Reset();
    }
}
