/*
 * Plays a whole match with the bot and checks the card of final values shown after it. The test
 * steps until the static Ended event fires, computes the expected order from the competitors'
 * safes and compares it with the texts on the card. It then plays on until the card is put away.
 */
using Engine;
using Engine.Ui;
using Game.Scripts.Flow;
using Game.Scripts.Ui;
using Pilewright.Tests.Game.Perf;

namespace Pilewright.Tests.Game.Ui;

/// <summary>Between the end of a match and the game-over panel every safe's final value is on the screen.</summary>
public sealed class FinalStandingsTests : IDisposable
{
    private readonly PlayedMatch _match = new(seed: 3);

    public void Dispose() => _match.Dispose();

    [Fact]
    public void TheCardListsEverySafeHighestFirstUntilTheNextLevelStarts()
    {
        var ended = false;
        Action<bool> onEnded = _ => ended = true;
        MatchController.Ended += onEnded;
        try
        {
            _match.PlayInto(frames: 1);
            var standings = _match.Host.World.FindObjectOfType<FinalStandings>()!;
            Assert.False(standings.Shown);
            if (!_match.Host.RunUntil(() => ended, 60 * 180)) throw new Xunit.Sdk.XunitException("The match did not end within three minutes of game time.");
            // The event fires inside a step, so one more is run before the card is read.
            _match.Host.Step();

            Assert.True(standings.Shown);
            var match = _match.Host.World.FindObjectOfType<MatchController>()!;
            // Equal values keep the order of the competitor list: safes of 50, 30 and 50 are
            // listed as first, third, second.
            var expected = match.Competitors.Select((c, i) => (c, i)).OrderByDescending(x => x.c.Safe.Value).ThenBy(x => x.i)
                .Select(x => (x.c.IsPlayer ? FinalStandings.PlayerName : FinalStandings.RivalName, x.c.Safe.Value.ToString())).ToList();
            // Pairing by two relies on each row's name text coming directly before its value text;
            // texts under an inactive parent are left out.
            var rows = standings.SceneObject.GetComponentsInChildren<Text>()
                .Where(t => t.Name is "Name" or "Value" && t.SceneObject.Transform.Parent!.SceneObject.ActiveInHierarchy).Select(t => t.Value).Chunk(2)
                .Select(r => (r[0], r[1])).ToList();
            Assert.Equal(expected, rows);

            // The next level's match starts with the card put away.
            Assert.True(_match.Host.RunUntil(() => !standings.Shown, 60 * 60), "the card goes when the next level starts");
        }
        finally
        {
            MatchController.Ended -= onEnded;
        }
    }
}
