/*
 * Runs game events against a recording audio backend and checks which clips were played, in what
 * order and how loud. One class drives single events in a small arena; the other starts the whole
 * game, once to check the saved sound setting and once to let the bot play a match. The arena
 * cases are actions looked up by name, so the text in a data row must equal a dictionary key
 * exactly or the lookup throws. The listener volume and the resource root are static state shared
 * with other tests, so both are saved before a test and put back on disposal.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Prefs;
using Engine.Resources;
using Engine.Ui;
using Game.Scripts.Audio;
using Game.Scripts.Flow;
using Game.Scripts.Stacking;
using Game.Scripts.Ui;
using Pilewright.Tests.Engine.Audio;
using Pilewright.Tests.Game.Characters;
using Pilewright.Tests.Game.Characters.Ai;

namespace Pilewright.Tests.Game.Audio;

/// <summary>Each event of the game plays its sound, in an arena on a recording audio backend.</summary>
public class GameSoundsTests : ArenaFixture
{
    private readonly RecordingAudioBackend _audio = new();
    /// <summary>
    /// Field initialisers run before the base constructor and this constructor's body, so this
    /// holds the root as it was before either could change it.
    /// </summary>
    private readonly string? _rootBefore = Resources.ConfiguredRoot;
    private readonly float _volumeBefore = AudioListener.Volume;
    private readonly GameSounds _sounds;

    public GameSoundsTests()
    {
        Resources.Root = null!;
        AudioListener.Volume = 1f;
        // The recorder goes in before the sounds component is added, so clips prepared while the
        // component starts are recorded too.
        Host.World.Audio = _audio;
        var obj = new SceneObject(Host.World, "Sounds");
        obj.AddComponent<AudioSource>();
        _sounds = obj.AddComponent<GameSounds>();
    }

    public override void Dispose()
    {
        AudioListener.Volume = _volumeBefore;
        Resources.Root = _rootBefore!;
        base.Dispose();
    }

    /// <summary>What happens to the player (or around it) in each case of <see cref="EachEventPlaysItsSound"/>.</summary>
    private static readonly Dictionary<string, Action<GameSoundsTests, TestCompetitor>> Happenings = new()
    {
        ["pick-up"] = static (t, player) => t.Carry(player, 1),
        ["pick-up that fills the stack"] = static (t, player) => t.Carry(player, player.Stats.Capacity),
        ["sale"] = static (_, player) => player.Safe.Add(3),
        ["sale coin landing"] = static (t, _) =>
        {
            new SceneObject(t.Host.World, "Coin").AddComponent<CoinBehaviour>().MoveCoin();
            t.Host.Advance(0.5f);
        },
        ["payout coin landing"] = static (t, _) =>
        {
            var coin = new SceneObject(t.Host.World, "Payout Coin");
            // The list holds a single coin, so exactly one landing sound is expected.
            new SceneObject(t.Host.World, "Payout").AddComponent<MovingCoinAnimator>().Set("_coins", new List<SceneObject> { coin }).Move(null, null);
            t.Host.Advance(3f);
        },
        ["fall"] = static (_, player) => player.Fall(),
        ["knocking a rival down"] = static (t, player) =>
        {
            var rival = t.Ready("Rival", new Vector3(1f, 0f, 0f));
            t.Carry(player, 2);
            // Carrying already played a pick-up sound; clearing it leaves only what the collision
            // causes.
            t._audio.Played.Clear();
            player.Move();
            rival.Move();
            // Calls the collision handler directly with the rival's body, so the case does not
            // depend on the physics bringing the two together.
            Call(player, "OnCharacterCollide", rival.Body);
        },
        ["obstacle"] = static (_, player) => player.OnObstacleCollide(),
        ["thrown by a jump obstacle"] = static (t, player) =>
        {
            player.Move();
            t.Walk(player, 8, 1f);
            player.OnJumpObstacleCollide();
            // The throw sounds at once but the fall comes later, so time has to pass before both
            // names are recorded.
            t.Host.Advance(1f);
        },
        ["button"] = static (t, _) => new SceneObject(t.Host.World, "Button").AddComponent<Button>().Press(),
        ["disabled button"] = static (t, _) =>
        {
            var button = new SceneObject(t.Host.World, "Button").AddComponent<Button>();
            button.Interactable = false;
            button.Press();
        },
        ["rival's pick-up, sale and fall"] = static (t, _) =>
        {
            // The rival goes through the same kinds of event that sound for the player; the row
            // expects silence because only the player's own are heard.
            var other = t.Ready("Rival", new Vector3(5f, 0f, 5f));
            t.Carry(other, 1);
            other.Safe.Add(1);
            other.Fall();
        },
    };

    /// <summary>
    /// The expected text is the clip names in playing order, joined by spaces. Order and repeats
    /// both count: a second coin sound would give "Coin Coin" and fail the row.
    /// </summary>
    [Theory]
    [InlineData("pick-up", "Pickup")]
    [InlineData("pick-up that fills the stack", "StackFull")]
    [InlineData("sale", "Sale")]
    [InlineData("sale coin landing", "Coin")]
    [InlineData("payout coin landing", "Coin")]
    [InlineData("fall", "Fall")]
    [InlineData("knocking a rival down", "Fall")]
    [InlineData("obstacle", "KnockBack")]
    [InlineData("thrown by a jump obstacle", "KnockBack Fall")]
    [InlineData("button", "Button")]
    [InlineData("disabled button", "")]
    [InlineData("rival's pick-up, sale and fall", "")]
    public void EachEventPlaysItsSound(string happening, string expected)
    {
        var player = Ready("Player", Vector3.Zero, isPlayer: true);
        Host.Step();
        Happenings[happening](this, player);
        Host.Step();
        Assert.Equal(expected, string.Join(" ", _audio.Names));
        // Clip names double as enum names here, so a clip named otherwise makes the parse throw.
        // The volume is compared with the sound's own level while the listener volume is 1.
        Assert.All(_audio.Played, p => Assert.Equal(GameSounds.VolumeOf(Enum.Parse<GameSound>(p.Clip.Name)), p.Volume));
    }

    [Fact]
    public void EverySoundIsLoadedAndPreparedAndABurstOfOneSoundIsThinnedOut()
    {
        Host.Step();
        // The null-conditional turns a clip that failed to load into a failed comparison naming
        // the sound, not a null reference.
        Assert.All(Enum.GetValues<GameSound>(), s => Assert.Equal(s.ToString(), _sounds.ClipOf(s)?.Name));
        Assert.Equal(Enum.GetValues<GameSound>().Length, _audio.Prepared.Count);

        // Five coins landing in one frame tick once; the next after the gap is heard again.
        for (var i = 0; i < 5; i++) _sounds.Play(GameSound.Coin);
        // Played in the same frame as the coins yet still heard, which shows that the gap is kept
        // per sound and not across all of them.
        _sounds.Play(GameSound.Sale);
        Host.Advance((float)GameSounds.MinimumGap(GameSound.Coin));
        _sounds.Play(GameSound.Coin);
        Assert.Equal("Coin Sale Coin", string.Join(" ", _audio.Names));
    }
}

/// <summary>The game as a player meets it: the saved sound setting at start-up, and a played match's sounds.</summary>
public class GameSoundsInPlayTests : IDisposable
{
    private readonly float _volumeBefore = AudioListener.Volume;

    public void Dispose() => AudioListener.Volume = _volumeBefore;

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void TheSavedSoundSettingSetsTheVolumeAtStartUp(bool soundEnabled, float volume)
    {
        // Half volume matches neither row, so a start-up that leaves the volume alone fails both.
        AudioListener.Volume = 0.5f;
        using var world = new AutoplayWorld(1, ["Short"], saved: () => PlayerPrefs.SetInt(StatKeys.SoundEnabled, soundEnabled ? 1 : 0));
        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(soundEnabled, PlayerData.SoundEnabled);
    }

    [Fact]
    public void AMatchPlayedByTheBotIsHeardFromThePickUpsToTheResultAndTheClaim()
    {
        AudioListener.Volume = 1f;
        using var world = new AutoplayWorld(1, ["Short"]);
        var audio = new RecordingAudioBackend();
        // The recorder is installed after start-up, so only sounds from this point on are
        // recorded.
        world.Host.World.Audio = audio;
        var ended = false;
        void OnEnded(bool success) => ended = true;
        // The event is static: without the removal in the finally block the handler would stay
        // subscribed after this test, even a failed one.
        InGameController.GameEnded += OnEnded;
        try
        {
            // The limit is counted in frames: 60 × 60 × 5 = 18,000, which is five minutes at 60
            // frames a second.
            Assert.True(world.Host.RunUntil(() => ended, 60 * 60 * 5), "The bot finished no level within five minutes.");
        }
        finally
        {
            InGameController.GameEnded -= OnEnded;
        }
        var heard = audio.Names.ToHashSet();
        // The first set is the required minimum; other sounds may be heard as well.
        Assert.Superset(new HashSet<string> { "Pickup", "Sale", "Coin", "Button" }, heard);
        // The bot may win or lose, but exactly one of the two result sounds must be heard. Repeats
        // do not matter, since the names were reduced to a set.
        Assert.Single(heard.Intersect(["Win", "Lose"]));
        Assert.Empty(world.Errors);
    }
}
