/*
 * Plays through several level turns and checks that a single coin pool remains after each one and
 * that the first level can be garbage collected. Only a weak reference to that level's scene
 * object is kept, so the test itself does not hold it alive.
 */
using System.Runtime.CompilerServices;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Plugins.TevObjectPool;

namespace Pilewright.Tests.Game.Flow.Cycle;

public sealed class LevelMemoryTests : IDisposable
{
    private readonly FlowWorld _flow = new("A", "B", "C");

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void LevelTurnsLeaveOneCoinPoolAndLetTheFinishedLevelsGo()
    {
        var first = Weakly(_flow.StartPlaying());
        for (var turn = 0; turn < 4; turn++)
        {
            var gameOver = _flow.EndMatch(playerWon: turn % 2 == 0);
            _flow.NextLevel(gameOver);
            Assert.Equal(1, TevObjectPoolManager.CountPools());
        }
        _flow.Host.Step(2);

        // The second collection reclaims objects that were kept until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first level is still reachable after four level turns");
    }

    // Outside the test's frame, so that no local of the test keeps the level reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Weakly(LevelBehaviour level) => new(level.SceneObject);
}
