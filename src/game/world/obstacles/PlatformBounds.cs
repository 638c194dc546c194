namespace Game.Scripts.Stacking;

/// <summary>The least and greatest world x and z of a platform's edge markers.</summary>
public class PlatformBounds
{
    /// <summary>Least world x.</summary>
    public float LeftBound { get; set; }

    /// <summary>Greatest world x.</summary>
    public float RightBound { get; set; }

    /// <summary>Least world z.</summary>
    public float BottomBound { get; set; }

    /// <summary>Greatest world z.</summary>
    public float TopBound { get; set; }
}
