/*
 * Checks that a creative preset restyles sky, fog, sea, islands and buildings, and that the
 * level's own look returns when the preset is taken off. Each test starts a level through
 * FlowWorld, switches the look by direct call, by key or through CreativeOptions, and compares
 * what the scene then shows. Look flattens that state into one string, so a single assertion
 * covers all of it. Two tests also move on to the next level, where the preset must stay on
 * without being mistaken for that level's own look.
 */
using Engine;
using Engine.Rendering;
using Engine.Ui;
using Game.Scripts.Debugging;
using Game.Scripts.Flow;
using Pilewright.Tests.Game.Flow.Cycle;

namespace Pilewright.Tests.Game.Debugging;

public sealed class CreativePresetTests : IDisposable
{
    private readonly FlowWorld _flow = new();

    public void Dispose() => _flow.Dispose();

    private static CreativeController Creative => CreativeController.Instance!;

    // What the player sees of the surroundings, in one comparable line.
    private string Look()
    {
        var render = _flow.World.Render;
        var sea = Creative.Sea!;
        // The scenery belongs to the current level, so Look works only while one is loaded, and
        // after a level change it reads the new one.
        var scenery = _flow.Level!.SceneObject.Transform.Find("Scenery/Island 1")!.SceneObject;
        var buildings = Creative.Buildings!;
        var building = buildings.Transform.Find("Inside Buildings/Building 1")!.SceneObject.GetComponent<MeshRenderer>()!;
        var ground = buildings.Transform.Find("Buildings Ground")!.SceneObject.GetComponent<SpriteRenderer>()!;
        // Fog colour and building details are replaced by a dash while they are switched off, so
        // values left behind by a preset but not visible cannot make two equal looks differ.
        return $"sky={render.Skybox?.Name} fog={render.Fog}:{(render.Fog ? render.FogColor.ToHex() : "-")} " +
               $"sea={sea.ActiveSelf}:{sea.GetComponent<MeshRenderer>()!.SharedMaterial?.Name} islands={scenery.ActiveSelf} " +
               $"buildings={buildings.ActiveSelf}:{(buildings.ActiveSelf ? building.SharedMaterial?.Name + "/" + ground.Color.ToHex() : "-")}";
    }

    /// <summary>
    /// Presets 0 and 1 hide the islands and show buildings with a sea material of their own. Preset
    /// 2 does the reverse: the sea is hidden and still carries the level's plain material, and the
    /// islands stay.
    /// </summary>
    [Theory]
    [InlineData(0, "sky=Sky Sunset City fog=True:#FFD9B8 sea=True:Sea Sunset City islands=False buildings=True:Buildings Sunset City/#9FD3C7")]
    [InlineData(1, "sky=Sky Twilight Neon fog=True:#B394E0 sea=True:Sea Twilight Neon islands=False buildings=True:Buildings Twilight Neon/#3E4490")]
    [InlineData(2, "sky=Sky Sky Garden fog=True:#FFEFF6 sea=False:Sea islands=True buildings=False:-")]
    public void APresetRestylesTheSurroundingsAndTheOwnLookComesBack(int preset, string during)
    {
        _flow.StartPlaying();
        var own = Look();
        Assert.Equal("sky=Sky Meadow fog=False:- sea=True:Sea islands=True buildings=False:-", own);
        Creative.ApplyPreset(preset);
        Assert.Equal(during, Look());
        Creative.ApplyPreset(CreativeController.OwnLook);
        Assert.Equal(own, Look());
    }

    [Fact]
    public void ThePresetKeyCyclesOwnLookThenEachPresetAndAPresetOutlivesTheLevel()
    {
        _flow.StartPlaying();
        var seen = new List<int> { Creative.PresetIndex };
        // Four presses from -1 visit the three presets and wrap round to -1. The key is down for
        // one frame and up for the next, so each pass counts as a new press.
        for (var i = 0; i < 4; i++)
        {
            _flow.World.Ui.KeyDown(KeyCode.F2);
            _flow.Host.Step();
            _flow.World.Ui.KeyUp(KeyCode.F2);
            _flow.Host.Step();
            seen.Add(Creative.PresetIndex);
        }
        Assert.Equal([-1, 0, 1, 2, -1], seen);
        // Look counts from the own look, one above PresetIndex: 0 is the own look, 1 is preset 0
        // and 2 is preset 1, Twilight Neon.
        CreativeOptions.Current.Look = 2;
        var next = _flow.NextLevel(_flow.EndMatch(playerWon: true));
        Assert.Equal("Sky Twilight Neon", _flow.World.Render.Skybox?.Name);
        Assert.False(next.SceneObject.Transform.Find("Scenery/Island 1")!.SceneObject.ActiveSelf);
        // Back to the own look of this level, not the first one's.
        CreativeOptions.Current.Look = 0;
        Assert.Equal("Sky Harbor", _flow.World.Render.Skybox?.Name);
        Assert.True(next.SceneObject.Transform.Find("Scenery/Island 1")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The preset has already turned the fog on when the second level loads. Were that fog recorded
    /// as the level's own, choosing the own look at the end would leave it on; Harbor has none.
    /// </summary>
    [Fact]
    public void APresetsFogIsNotTakenForTheNextLevelsOwn()
    {
        _flow.StartPlaying();
        CreativeOptions.Current.Look = 1;
        Assert.StartsWith("sky=Sky Sunset City fog=True:#FFD9B8 ", Look());

        _flow.NextLevel(_flow.EndMatch(playerWon: true));
        Assert.StartsWith("sky=Sky Sunset City fog=True:#FFD9B8 ", Look());
        CreativeOptions.Current.Look = 0;

        Assert.Equal("sky=Sky Harbor fog=False:- sea=True:Sea islands=True buildings=False:-", Look());
    }
}
