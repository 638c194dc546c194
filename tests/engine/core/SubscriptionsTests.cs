/*
 * Checks Subscriptions, which records event handlers together with the way to remove them. Add
 * attaches a handler at once through its first callback and keeps the second, and Clear runs the
 * kept ones, latest first. The tests use two private events and lists of what was heard and
 * removed. An event with no handlers left is null, which shows that removal really happened.
 */
using Engine;

namespace Pilewright.Tests.Engine.Core;

public class SubscriptionsTests
{
    private event Action<int>? Numbers;
    private event Action? Ticks;

    [Fact]
    public void ClearRemovesEveryRecordedHandlerLatestFirstAndLeavesOtherSubscribersAlone()
    {
        var heard = new List<string>();
        var removed = new List<string>();
        Action<int> other = n => heard.Add("other " + n);
        Numbers += other;
        var events = new Subscriptions();
        Action<int> mine = n => heard.Add("mine " + n);
        // The handler is handed back to both callbacks, so the same delegate is added and later
        // removed. The removal also logs its name, which makes the order visible.
        events.Add(mine, h => Numbers += h, h => { removed.Add("numbers"); Numbers -= h; });
        events.Add<Action>(() => heard.Add("tick"), h => Ticks += h, h => { removed.Add("ticks"); Ticks -= h; });
        // The same handler on a second event is a second subscription.
        events.Add(mine, h => Numbers += h, h => { removed.Add("numbers again"); Numbers -= h; });
        Numbers?.Invoke(1);
        Ticks?.Invoke();
        Assert.Equal(new[] { "other 1", "mine 1", "mine 1", "tick" }, heard);
        Assert.Equal(3, events.Count);

        events.Clear();
        heard.Clear();
        Numbers?.Invoke(2);
        Assert.Null(Ticks);
        // The handler added directly to the event was never recorded, so it is the one still
        // heard.
        Assert.Equal(new[] { "other 2" }, heard);
        Assert.Equal(new[] { "numbers again", "ticks", "numbers" }, removed);
        Assert.Equal(0, events.Count);
    }

    [Fact]
    public void AClearedRecorderDoesNothingAgainAndServesTheNextRound()
    {
        var heard = 0;
        var events = new Subscriptions();
        events.Add<Action>(() => heard++, h => Ticks += h, h => Ticks -= h);
        events.Dispose();
        // Clearing after Dispose finds nothing recorded and must not fail; the recorder can then
        // take new handlers.
        events.Clear();
        Assert.Null(Ticks);
        events.Add<Action>(() => heard += 10, h => Ticks += h, h => Ticks -= h);
        Ticks?.Invoke();
        // A total of 11 would mean that the first handler was still attached.
        Assert.Equal(10, heard);
        events.Clear();
        Assert.Null(Ticks);
    }
}
