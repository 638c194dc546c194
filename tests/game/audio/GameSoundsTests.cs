using System.Numerics;
using Engine;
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
    private readonly string? _rootBefore = global::Engine.Resources.ConfiguredRoot;
    private readonly float _volumeBefore = AudioListener.Volume;
    private readonly GameSounds _sounds;

    public GameSoundsTests()
    {
        global::Engine.Resources.Root = null!;
        AudioListener.Volume = 1f;
        Host.World.Audio = _audio;
        var obj = new SceneObject(Host.World, "Sounds");
        obj.AddComponent<AudioSource>();
        _sounds = obj.AddComponent<GameSounds>();
    }

    public override void Dispose()
    {
        AudioListener.Volume = _volumeBefore;
        global::Engine.Resources.Root = _rootBefore!;
        base.Dispose();
    }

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
        switch (happening)
        {
            case "pick-up": Carry(player, 1); break;
            case "pick-up that fills the stack": Carry(player, player.Stats.Capacity); break;
            case "sale": player.Safe.Add(3); break;
            case "sale coin landing":
                new SceneObject(Host.World, "Coin").AddComponent<CoinBehaviour>().MoveCoin();
                Host.Advance(0.5f);
                break;
            case "payout coin landing":
                var coin = new SceneObject(Host.World, "Payout Coin");
                var payout = new SceneObject(Host.World, "Payout").AddComponent<MovingCoinAnimator>().Set("_coins", new List<SceneObject> { coin });
                payout.Move(null, null);
                Host.Advance(3f);
                break;
            case "fall": player.Fall(); break;
            case "knocking a rival down":
                var rival = Ready("Rival", new Vector3(1f, 0f, 0f));
                Carry(player, 2);
                _audio.Played.Clear();
                player.Move();
                rival.Move();
                Call(player, "OnCharacterCollide", rival.Body);
                break;
            case "obstacle": player.OnObstacleCollide(); break;
            case "thrown by a jump obstacle":
                player.Move();
                Walk(player, 8, 1f);
                player.OnJumpObstacleCollide();
                Host.Advance(1f);
                break;
            case "button": new SceneObject(Host.World, "Button").AddComponent<Button>().Press(); break;
            case "disabled button":
                var button = new SceneObject(Host.World, "Button").AddComponent<Button>();
                button.Interactable = false;
                button.Press();
                break;
            default:
                var other = Ready("Rival", new Vector3(5f, 0f, 5f));
                Carry(other, 1);
                other.Safe.Add(1);
                other.Fall();
                break;
        }
        Host.Step();
        Assert.Equal(expected, string.Join(" ", _audio.Names));
        Assert.All(_audio.Played, p => Assert.Equal(GameSounds.VolumeOf(Enum.Parse<GameSound>(p.Clip.Name)), p.Volume));
    }

    [Fact]
    public void EverySoundIsLoadedAndPreparedAndABurstOfOneSoundIsThinnedOut()
    {
        Host.Step();
        Assert.All(Enum.GetValues<GameSound>(), s => Assert.Equal(s.ToString(), _sounds.ClipOf(s)?.Name));
        Assert.Equal(Enum.GetValues<GameSound>().Length, _audio.Prepared.Count);

        // Five coins landing in one frame tick once; the next after the gap is heard again.
        for (var i = 0; i < 5; i++) _sounds.Play(GameSound.Coin);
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
        world.Host.World.Audio = audio;
        var ended = false;
        void OnEnded(bool success) => ended = true;
        InGameController.GameEnded += OnEnded;
        try
        {
            Assert.True(world.Host.RunUntil(() => ended, 60 * 60 * 5), "The bot finished no level within five minutes.");
        }
        finally
        {
            InGameController.GameEnded -= OnEnded;
        }
        var heard = audio.Names.ToHashSet();
        Assert.Superset(new HashSet<string> { "Pickup", "Sale", "Coin", "Button" }, heard);
        Assert.Single(heard.Intersect(["Win", "Lose"]));
        Assert.Empty(world.Errors);
    }
}
