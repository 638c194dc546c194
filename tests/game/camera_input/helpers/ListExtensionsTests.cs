/*
 * Checks the random picks and the identity search of ListExtensions. The random tests seed
 * GameRandom first, so a run can be repeated, and then draw often enough to see the set of
 * possible results.
 */
using Game.Scripts.CameraInput;
using Game.Scripts.Flow;

namespace Pilewright.Tests.Game.CameraInput.Helpers;

public class ListExtensionsTests
{
    private sealed record Box(int Value);

    [Fact]
    public void APredicateNothingSatisfiesStillGivesAnElementOfTheList()
    {
        GameRandom.Seed(3);
        var list = new List<int> { 4, 8, 15 };
        var tries = 0;
        // The predicate refuses everything and counts its calls, so the test sees both the limit
        // on tries and that an element is returned all the same.
        var picked = list.GetRandomElement(_ => { tries++; return false; });
        Assert.Contains(picked, list);
        Assert.Equal(ListExtensions.MaxPredicateTries, tries);
    }

    [Fact]
    public void APredicateIsHonouredWhenSomeElementSatisfiesIt()
    {
        GameRandom.Seed(5);
        var list = new List<int> { 1, 2, 3, 4, 5, 6 };
        // Any odd pick leaves a remainder of 1 and fails; fifty draws make it unlikely that a
        // skipped predicate goes unnoticed.
        for (var i = 0; i < 50; i++) Assert.Equal(0, list.GetRandomElement(n => n % 2 == 0) % 2);
    }

    /// <summary>
    /// The start is included and the end is not: 2 and 4 give 2 and 3, while 5 and 6 give only the
    /// last element. The list holds its own indices, so values and positions agree.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void TheRangedFormDrawsOnlyFromItsRange(int start, int end)
    {
        GameRandom.Seed(11);
        var list = new List<int> { 0, 1, 2, 3, 4, 5 };
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(list.GetRandomElement(start, end));
        Assert.Equal(Enumerable.Range(start, end - start).ToHashSet(), seen);
    }

    [Fact]
    public void WithoutAPredicateEveryElementComesUp()
    {
        GameRandom.Seed(1);
        var list = new List<string> { "a", "b", "c" };
        var seen = new HashSet<string>();
        for (var i = 0; i < 100; i++) seen.Add(list.GetRandomElement());
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void IndexOfFindsTheVerySameObjectAndNotAnEqualOne()
    {
        var first = new Box(7);
        var twin = new Box(7);
        var list = new List<Box> { new(1), first, twin };
        // Called by class name because the list's own IndexOf would win over an extension. Records
        // compare by value, so that one finds an equal box at 1 where the identity search gives
        // -1.
        Assert.Equal(1, ListExtensions.IndexOf(list, first));
        Assert.Equal(2, ListExtensions.IndexOf(list, twin));
        Assert.Equal(-1, ListExtensions.IndexOf(list, new Box(7)));
        Assert.Equal(1, list.IndexOf(new Box(7)));
    }
}
