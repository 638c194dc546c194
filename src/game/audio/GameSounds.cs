using Engine;
using Engine.Audio;
using Engine.Resources;
using Engine.Ui;
using Game.Scripts.Characters;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;
using ZorvanUtils;

namespace Game.Scripts.Audio;

/// <summary>Plays the game's sound effects where the game's events happen, through the <see cref="AudioSource"/> on its object.</summary>
/// <remarks>
/// Only what concerns the player is heard: its pick-ups, its full stack, its sales and coins, its falls and knock-backs
/// (and the competitors it knocks down), button presses and the match's result. A sound asked for again within its
/// <see cref="MinimumGap"/> is skipped, so a burst of coins ticks rather than roars. Events of another world are
/// ignored. The global volume (<see cref="AudioListener.Volume"/>, the settings' sound switch) applies to all of it.
/// </remarks>
public class GameSounds : Component
{
    private static readonly GameSound[] Sounds = Enum.GetValues<GameSound>();

    private readonly AudioClip?[] _clips = new AudioClip?[Sounds.Length];
    private readonly double[] _lastPlayed = new double[Sounds.Length];
    private AudioSource _source = null!;
    private int _knockBackFrame = -1;
    private readonly Subscriptions _events = new();

    /// <summary>The resource a sound is loaded from.</summary>
    public static string ResourcePath(GameSound sound) => "Audio/" + sound;

    /// <summary>Its share of the source's volume: quiet for what repeats often, full for the jingles.</summary>
    public static float VolumeOf(GameSound sound) => sound switch
    {
        GameSound.Coin => 0.45f,
        GameSound.Button => 0.6f,
        GameSound.Sale => 0.7f,
        GameSound.Pickup => 0.8f,
        GameSound.Win or GameSound.Lose => 1f,
        _ => 0.9f,
    };

    /// <summary>Real seconds within which the same sound is not started again.</summary>
    public static double MinimumGap(GameSound sound) => sound switch
    {
        GameSound.Coin or GameSound.Pickup => 0.04,
        GameSound.Sale or GameSound.Button => 0.06,
        _ => 0.1,
    };

    /// <summary>The loaded clip of <paramref name="sound"/>; null when its file could not be read.</summary>
    public AudioClip? ClipOf(GameSound sound) => _clips[(int)sound];

    /// <summary>Plays <paramref name="sound"/> unless it played within its <see cref="MinimumGap"/>.</summary>
    public void Play(GameSound sound)
    {
        var index = (int)sound;
        if (_clips[index] is not { } clip) return;
        var now = World.Clock.RealtimeSinceStartup;
        if (now - _lastPlayed[index] < MinimumGap(sound)) return;
        _lastPlayed[index] = now;
        _source.PlayOneShot(clip, VolumeOf(sound));
    }

    /// <summary>Loads the clips and listens to the game's events.</summary>
    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        Array.Fill(_lastPlayed, double.NegativeInfinity);
        LoadClips();
        Subscribe();
    }

    /// <summary>Readies the clips in the backend the host has set by now, so that no first play loads anything.</summary>
    protected override void Start()
    {
        foreach (var clip in _clips)
            if (clip is not null) _source.Prepare(clip);
    }

    /// <summary>Stops listening.</summary>
    protected override void OnDestroy() => _events.Clear();

    // A sound that cannot be read leaves the game without that sound, not without the game; one line says which.
    private void LoadClips()
    {
        List<GameSound>? missing = null;
        string? firstProblem = null;
        foreach (var sound in Sounds)
        {
            try
            {
                _clips[(int)sound] = Resources.LoadAudioClip(ResourcePath(sound));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                (missing ??= new()).Add(sound);
                firstProblem ??= e.Message;
            }
        }
        if (missing is not null) ConsoleLog.Warning($"The game plays without the sounds {string.Join(", ", missing)}: {firstProblem}");
    }

    private void Subscribe()
    {
        _events.Add(OnItemCollected, static h => CompetitorController.ItemCollected += h, static h => CompetitorController.ItemCollected -= h);
        _events.Add(OnStateChanged, static h => CompetitorController.StateChanged += h, static h => CompetitorController.StateChanged -= h);
        _events.Add(OnCollide, static h => CompetitorController.Collide += h, static h => CompetitorController.Collide -= h);
        _events.Add(OnKnockedBack, static h => CompetitorController.KnockedBack += h, static h => CompetitorController.KnockedBack -= h);
        _events.Add(OnItemAdd, static h => SafeBehaviour.ItemAdd += h, static h => SafeBehaviour.ItemAdd -= h);
        _events.Add(OnCoinLanded, static h => CoinBehaviour.Landed += h, static h => CoinBehaviour.Landed -= h);
        _events.Add(OnPayoutCoinLanded, static h => MovingCoinAnimator.CoinLanded += h, static h => MovingCoinAnimator.CoinLanded -= h);
        _events.Add(OnButtonClicked, static h => Button.Clicked += h, static h => Button.Clicked -= h);
        _events.Add(OnMatchEnded, static h => MatchController.Ended += h, static h => MatchController.Ended -= h);
    }

    private bool Ours(Component source) => ReferenceEquals(source.World, World);

    private void OnItemCollected(CompetitorController competitor, StackableBehaviour item)
    {
        if (!competitor.IsPlayer || !Ours(competitor)) return;
        Play(competitor.Stack.Weight >= competitor.Stats.Capacity ? GameSound.StackFull : GameSound.Pickup);
    }

    // The knock-back's own sound covers the fall an obstacle causes in the same frame; a throw's landing is heard.
    private void OnStateChanged(CompetitorController competitor, CharState state)
    {
        if (state != CharState.Fall || !competitor.IsPlayer || !Ours(competitor)) return;
        if (_knockBackFrame == World.Clock.FrameCount) return;
        Play(GameSound.Fall);
    }

    private void OnCollide(CompetitorController competitor, CompetitorController other)
    {
        if ((competitor.IsPlayer || other.IsPlayer) && Ours(competitor)) Play(GameSound.Fall);
    }

    private void OnKnockedBack(CompetitorController competitor)
    {
        if (!competitor.IsPlayer || !Ours(competitor)) return;
        _knockBackFrame = World.Clock.FrameCount;
        Play(GameSound.KnockBack);
    }

    private void OnItemAdd(SafeBehaviour safe)
    {
        if (safe.IsPlayer && Ours(safe)) Play(GameSound.Sale);
    }

    private void OnCoinLanded(CoinBehaviour coin)
    {
        if (Ours(coin)) Play(GameSound.Coin);
    }

    private void OnPayoutCoinLanded(MovingCoinAnimator coins)
    {
        if (Ours(coins)) Play(GameSound.Coin);
    }

    private void OnButtonClicked(Button button)
    {
        if (Ours(button)) Play(GameSound.Button);
    }

    private void OnMatchEnded(bool success)
    {
        if (World.HasCurrent && ReferenceEquals(World.Current, World)) Play(success ? GameSound.Win : GameSound.Lose);
    }
}
