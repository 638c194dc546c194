namespace Engine;

public sealed partial class UiEventSystem
{
    private readonly List<WorldAnchor> _anchors = new();

    internal void RegisterAnchor(WorldAnchor anchor)
    {
        if (!_anchors.Contains(anchor)) _anchors.Add(anchor);
    }

    internal void UnregisterAnchor(WorldAnchor anchor) => _anchors.Remove(anchor);

    /// <summary>Moves every enabled world anchor over its point; the world calls this after LateUpdate, once cameras have moved.</summary>
    internal void PlaceWorldAnchors()
    {
        for (var i = 0; i < _anchors.Count; i++)
        {
            var anchor = _anchors[i];
            try { anchor.Place(); }
            catch (Exception e) { _world.ReportException(e, anchor); }
        }
    }
}
