using System.Collections;
using Engine;
using Engine.Routines;
using Plugins.TevObjectPool;
using ZorvanAnalytics;
using ZorvanCoroutine;
using ZorvanHQ;
using ZorvanNavigation;

namespace Pilewright.Samples.LanternCatch;

/// <summary>Plays the rounds: drops lanterns under the keyed scheduler, counts catches, reports each round and shows its popup.</summary>
/// <remarks>
/// A round drops lanterns for <see cref="RoundSeconds"/> of game time, then stops the dropping, sends "RoundCompleted"
/// to analytics and asks the popup line for the round's popup; closing that popup starts the next round. The drops
/// run under one scheduler key, so a round that starts again never has two droppers.
/// </remarks>
internal sealed class LanternRound : Component
{
    public const string DropKey = "lantern-catch.drops";
    public const string AutoCloseKey = "lantern-catch.auto-close";
    public const string RoundCompletedEvent = "RoundCompleted";

    public static LanternRound? Instance { get; private set; }

    public float RoundSeconds = 20f;
    public bool Autoplay;
    public SceneObject LanternTemplate = null!;
    public Transform Basket = null!;
    public PlayPanel Panel = null!;

    private Random _random = new(1);
    private Action<bool>? _popupClosed;
    private double _roundEndsAt;
    private bool _running;

    public int Round { get; private set; }
    public int RoundsFinished { get; private set; }
    public int TotalCaught { get; private set; }
    public int TotalMissed { get; private set; }
    public int CaughtThisRound { get; private set; }
    public int DroppedThisRound { get; private set; }

    /// <summary>How many times an overlay opened (the no-internet overlay is the only one).</summary>
    public int OverlaysShown { get; set; }

    public void Seed(int seed) => _random = new Random(seed);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        _popupClosed = _ => StartRound();
        Nav.Panel?.Open(PlayPanel.Content);
        // The controller is ready once the backend answered or, without it, once the stored settings were taken;
        // a backend that answers later still names the player.
        ZorHqControllerBase.DoAfterInitialized(ShowPlayer);
        ZorHq.DoAfterInitialized(ShowPlayer);
        StartRound();
    }

    protected override void OnDestroy()
    {
        CoroutineController.StopCoroutine(DropKey);
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (_running && World.Clock.Time >= _roundEndsAt) EndRound();
    }

    private void ShowPlayer()
    {
        if (!IsDestroyed) Panel.ShowPlayer(ZorHq.PlayerId);
    }

    public void Caught()
    {
        CaughtThisRound++;
        TotalCaught++;
        Panel.ShowScore(Round, CaughtThisRound, DroppedThisRound);
    }

    public void Missed()
    {
        TotalMissed++;
        Panel.ShowScore(Round, CaughtThisRound, DroppedThisRound);
    }

    private void StartRound()
    {
        Round++;
        CaughtThisRound = 0;
        DroppedThisRound = 0;
        _roundEndsAt = World.Clock.Time + RoundSeconds;
        _running = true;
        Panel.ShowScore(Round, 0, 0);
        CoroutineController.StartCoroutine(Drops(), DropKey, overrideIfExists: true);
    }

    private static void CloseSoon() =>
        CoroutineController.DoAfterGivenTime(1f, static () => Nav.Popup?.CloseButtonClicked(), AutoCloseKey, overrideIfExists: true);

    private IEnumerator Drops()
    {
        var interval = MathF.Max(0.35f, 1.1f - 0.1f * Round);
        var speed = 4f + 0.6f * Round;
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            var lantern = TevObjectPoolManager.Spawn(LanternTemplate, null);
            // A reused lantern keeps the place it was recycled at.
            lantern.Transform.Position = Lantern.StartAt((_random.NextSingle() * 2f - 1f) * LanternCatch.Basket.HalfTravel);
            lantern.GetComponent<Lantern>()!.Speed = speed;
            DroppedThisRound++;
            Panel.ShowScore(Round, CaughtThisRound, DroppedThisRound);
            yield return wait.Restart(interval);
        }
    }

    private void EndRound()
    {
        _running = false;
        CoroutineController.StopCoroutine(DropKey);
        TevObjectPoolManager.RecycleAll(LanternTemplate);
        RoundsFinished++;
        ZorAnalyticsController.Report(RoundCompletedEvent, CaughtThisRound, new Dictionary<string, object>
        {
            ["Round"] = Round, ["Caught"] = CaughtThisRound, ["Dropped"] = DroppedThisRound,
        });
        Nav.Popup?.Register(new RoundOverParams(Round, CaughtThisRound, DroppedThisRound)
        {
            CloseCallback = _popupClosed,
            // Nobody is there to press NEXT: the bot does, a second of real time after the popup has opened.
            OpenCallback = Autoplay ? CloseSoon : null,
        });
    }
}
