using Engine;
using Engine.Levels;
using Game.Scripts.CameraInput;
using Game.Scripts.Characters;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;

namespace Game.Scripts.Flow;

/// <summary>Runs one match: sets up the competitors, starts on the first drag and ends when every item is sold or lost.</summary>
public partial class MatchController : Component, ILevelCheck
{
    /// <summary>Text of the hint that waits for the first drag.</summary>
    public const string DragTutorialText = "Drag to move";

    /// <summary>Raised when the match begins.</summary>
    public static event Action? Started;

    /// <summary>Raised when the match is over; true when the player has won.</summary>
    public static event Action<bool>? Ended;

    /// <summary>The player's colour on every level, so it is found at a glance however the rivals are dressed.</summary>
    public static readonly Color PlayerColor = Color.FromHex("#FFC83D");

    [SerializeField] private int _initRopeMeter = 0;
    [SerializeField] private Color[] _competitorColors = [];
    private int _stackableCount;
    private int _stackableSum;
    private bool _hasEnded;

    /// <summary>Every competitor of the level, in scene order.</summary>
    public CompetitorController[] Competitors { get; private set; } = [];

    /// <summary>The player's competitor, or none.</summary>
    public CompetitorController? Player { get; private set; }

    /// <summary>Items still in play: neither sold nor fallen off the platform.</summary>
    public int StackableCount => _stackableCount;

    /// <summary>The total value of the level's items.</summary>
    public int StackableSum => _stackableSum;

    /// <summary>Sets the match up: camera, competitors, colours, the drag tutorial, item count and progress bar.</summary>
    /// <remarks>When no drag hint can be shown (no tutorial controller, no drag tutorial, or another hint still running)
    /// nothing would ever start the match, so it starts once set up.</remarks>
    public void Initialize()
    {
        _hasEnded = false;
        CameraController.ChangeCamera(CameraType.StartCamera);
        Competitors = SceneObject.GetComponentsInChildren<CompetitorController>().ToArray();
        RequirePalette();
        Player = FindPlayer(Competitors);
        for (var i = 0; i < Competitors.Length; i++) Competitors[i].Initialize(_initRopeMeter);
        var waitsForDrag = PlayDragTutorial();
        AssignColors();
        CountStackables();
        ProgressBarController.ResetProgress(new List<CompetitorController>(Competitors), _stackableSum);
        SafeBehaviour.ItemAdd += SafeOnItemAdd;
        StackableBehaviour.OnFallFromGround += OnFallFromGround;
        WatchBlockingViews();
        if (!waitsForDrag) StartMatch();
    }

    /// <summary>Stops listening and disposes every competitor.</summary>
    public void Dispose()
    {
        SafeBehaviour.ItemAdd -= SafeOnItemAdd;
        StackableBehaviour.OnFallFromGround -= OnFallFromGround;
        StopWatchingBlockingViews();
        for (var i = 0; i < Competitors.Length; i++) Competitors[i].Dispose();
    }

    /// <summary>The competitor that wins: the highest safe value, the earliest in scene order on a tie; none without competitors.</summary>
    public static CompetitorController? Leader(IReadOnlyList<CompetitorController> competitors)
    {
        CompetitorController? leader = null;
        for (var i = 0; i < competitors.Count; i++)
            if (leader is null || competitors[i].Safe.Value > leader.Safe.Value) leader = competitors[i];
        return leader;
    }

    // True when the drag hint is up and will start the match.
    private bool PlayDragTutorial()
    {
        var tutorials = TutorialController.Instance;
        if (tutorials is null) return false;
        var running = tutorials.ActiveTutorial;
        tutorials.Play(TutorialType.Drag, StartMatch, DragTutorialText, 1.0f);
        return tutorials.ActiveTutorial is { } active && active != running;
    }

    private void StartMatch()
    {
        CameraController.ChangeCamera(CameraType.FollowCamera);
        Started?.Invoke();
    }

    private void SafeOnItemAdd(SafeBehaviour safe)
    {
        if (!IsRunningWorld) return;
        ProgressBarController.SetProgress();
        _stackableCount--;
        if (_stackableCount <= 0) EndMatch();
    }

    private void OnFallFromGround()
    {
        if (!IsRunningWorld) return;
        _stackableCount--;
        if (_stackableCount <= 0) EndMatch();
    }

    // Stable order: a later competitor must hold strictly more to overtake an earlier one.
    private void EndMatch()
    {
        if (_hasEnded) return;
        _hasEnded = true;
        // The game-over panel's wait runs on game time: a view shown at the very end must not hold it.
        SetPaused(false);
        var winner = Leader(Competitors);
        Ended?.Invoke(winner is not null && winner.IsPlayer);
    }

    // The item signals are static: a match whose world was dropped without disposing it must not count another world's items.
    private bool IsRunningWorld => World.HasCurrent && ReferenceEquals(World.Current, World);

    // Checked before anything is set up, so a badly authored level leaves no competitor half initialised.
    // The player wears PlayerColor; the palette dresses the rivals, so it needs a colour for each (the player's own
    // colour in it is never drawn).
    private void RequirePalette()
    {
        var rivals = 0;
        for (var i = 0; i < Competitors.Length; i++)
            if (!Competitors[i].IsPlayer) rivals++;
        var colors = 0;
        for (var i = 0; i < _competitorColors.Length; i++)
            if (_competitorColors[i].WithAlpha(1f) != PlayerColor) colors++;
        if (colors < rivals)
            throw new InvalidOperationException(
                $"The match on '{SceneObject.Name}' has {rivals} rivals but only {colors} colours for them; " +
                $"give {nameof(_competitorColors)} at least one colour per rival besides the player's.");
    }

    private void AssignColors()
    {
        var palette = new List<Color>(_competitorColors.Length);
        for (var i = 0; i < _competitorColors.Length; i++)
            if (_competitorColors[i].WithAlpha(1f) != PlayerColor) palette.Add(_competitorColors[i]);
        for (var i = 0; i < Competitors.Length; i++)
        {
            if (Competitors[i].IsPlayer)
            {
                Competitors[i].ChangeColor(PlayerColor);
                continue;
            }
            var color = palette.GetRandomElement();
            palette.Remove(color);
            Competitors[i].ChangeColor(color);
        }
    }

    private void CountStackables()
    {
        var stackables = SceneObject.GetComponentsInChildren<StackableBehaviour>();
        _stackableCount = stackables.Count;
        _stackableSum = 0;
        for (var i = 0; i < stackables.Count; i++) _stackableSum += stackables[i].Value;
    }

    private static CompetitorController? FindPlayer(CompetitorController[] competitors)
    {
        for (var i = 0; i < competitors.Length; i++)
            if (competitors[i].IsPlayer) return competitors[i];
        return null;
    }
}
