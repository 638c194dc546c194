namespace ZorvanNavigation.Models;

/// <summary>Parameters a panel is opened with; panels needing data derive from it.</summary>
public class PanelParams : ContentParams
{
    /// <summary>Creates parameters for the panel registered under <paramref name="contentType"/>.</summary>
    public PanelParams(string contentType) : base(contentType)
    {
    }

    /// <summary>A member-wise copy: same content type, callbacks and deriving fields.</summary>
    public PanelParams CreateShallowCopy() => (PanelParams)MemberwiseClone();
}
