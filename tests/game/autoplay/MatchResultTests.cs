/*
 * Checks the one-line text of a match result. The two cases differ only in outcome and time, and
 * the times show the rounding to one decimal: 74.24 gives 74.2s and 0.96 gives 1.0s.
 */
using Game.Scripts.Autoplay;

namespace Pilewright.Tests.Game.Autoplay;

public class MatchResultTests
{
    [Theory]
    [InlineData(true, 74.24, "level=3 name=Harbor result=win safes=player:120,ai1:80,ai2:40 sold=22 fallen=3 time=74.2s")]
    [InlineData(false, 0.96, "level=3 name=Harbor result=loss safes=player:120,ai1:80,ai2:40 sold=22 fallen=3 time=1.0s")]
    public void TheLineNamesLevelResultSafesItemsAndTime(bool won, double seconds, string line)
    {
        var result = new MatchResult
        {
            Level = 3,
            Name = "Harbor",
            Won = won,
            Safes = [new("player", 120), new("ai1", 80), new("ai2", 40)],
            Sold = 22,
            Fallen = 3,
            Seconds = seconds,
        };
        Assert.Equal(line, result.ToString());
    }
}
