namespace Engine.Ui;

public sealed partial class UiEventSystem
{
    private readonly List<WorldAnchor> _anchors = new();
    private float _worldAnchorTopInset;
    private float _worldAnchorBottomInset;

    /// <summary>Canvas units at the top of the screen that world-anchored elements keep clear of (a heads-up band); 0 for none.</summary>
    /// <remarks>An element whose point lies in the band is held just below it; once the point has left the top of the
    /// screen the element is hidden, so no world label is drawn over or under the band's own elements.</remarks>
    public float WorldAnchorTopInset
    {
        get => _worldAnchorTopInset;
        set => _worldAnchorTopInset = Inset(value);
    }

    /// <summary>Canvas units at the bottom of the screen that world-anchored elements keep clear of; 0 for none.</summary>
    /// <remarks>The mirror of <see cref="WorldAnchorTopInset"/>: elements are held just above the band.</remarks>
    public float WorldAnchorBottomInset
    {
        get => _worldAnchorBottomInset;
        set => _worldAnchorBottomInset = Inset(value);
    }

    private static float Inset(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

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
