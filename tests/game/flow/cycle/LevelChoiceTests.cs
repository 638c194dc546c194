/*
 * Checks which level the flow starts for a player level, and what happens when the chosen level
 * has no asset. Both tests build a FlowWorld with named levels; the first plays through it, the
 * second calls Initialize directly.
 */
using Engine;
using Engine.Levels;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class LevelChoiceTests
{
    /// <summary>
    /// The list index is (level - 1) % 3: level 4 gives 0 and so "A", as does level 7.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(3, "C")]
    [InlineData(4, "A")]
    [InlineData(7, "A")]
    public void ThePlayerLevelPicksTheLevelModuloTheList(int playerLevel, string expected)
    {
        using var flow = new FlowWorld("A", "B", "C");
        PlayerData.PlayerLevel = playerLevel;

        var level = flow.StartPlaying();

        Assert.Equal("Level_" + expected, level.SceneObject.Name);
    }

    [Fact]
    public void AMissingLevelAssetFailsNamingTheFile()
    {
        using var flow = new FlowWorld("A");
        var inGame = InGameController.Instance!;
        SceneFields.Set(inGame, "_levelList", new List<string> { "Nowhere" });

        LevelFormatException? failure = null;
        void Failed(LevelFormatException e) => failure = e;
        // LevelLoadFailed is static, so the handler must come off in the finally or it would
        // outlive this test.
        InGameController.LevelLoadFailed += Failed;
        try
        {
            inGame.Initialize(null);
        }
        finally
        {
            InGameController.LevelLoadFailed -= Failed;
        }

        Assert.NotNull(failure);
        Assert.Contains("Levels/Level_Nowhere", failure.Message);
        Assert.Null(inGame.CurrentLevel);
    }
}
