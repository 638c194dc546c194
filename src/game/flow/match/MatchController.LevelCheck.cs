using Engine;
using Game.Scripts.Stacking;

namespace Game.Scripts.Flow;

// A match ends only when every item has been sold or has fallen. A level without items, or with ropes too short to
// walk anywhere, could never end it, so such a level file is refused when it is loaded.
public partial class MatchController
{
    /// <summary>The least starting rope length a level may give: with less no competitor can leave its safe.</summary>
    public const int MinInitRopeMeter = 1;

    /// <summary>Refuses a rope shorter than <see cref="MinInitRopeMeter"/> and a match with no active item below it.</summary>
    public string? CheckLevel(out string? field)
    {
        field = nameof(_initRopeMeter);
        if (_initRopeMeter < MinInitRopeMeter)
            return $"expected a starting rope length of at least {MinInitRopeMeter}, got {_initRopeMeter}: no competitor could walk to an item";
        field = null;
        return CountsAnItem() ? null
            : $"the match on '{SceneObject.Name}' has no active item (StackableBehaviour) below it: it ends when every item is sold or has fallen, so it needs at least one";
    }

    // The level tree is checked before it runs, so activity is judged from the objects' own switches up to the match.
    private bool CountsAnItem()
    {
        foreach (var item in SceneObject.GetComponentsInChildren<StackableBehaviour>(includeInactive: true))
            if (IsActiveBelowMatch(item.Transform)) return true;
        return false;
    }

    private bool IsActiveBelowMatch(Transform? t)
    {
        for (; t is not null && t != Transform; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return t is not null;
    }
}
