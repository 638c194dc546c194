namespace ZorvanNavigation.Models;

/// <summary>Parameters a popup is requested with: where it joins the line and whether it shows over blacklists.</summary>
/// <remarks>Two parameters are equal when they name the same content type.</remarks>
public class PopupParams : ContentParams, IEquatable<PopupParams>
{
    /// <summary>Creates parameters for the popup registered under <paramref name="contentType"/>.</summary>
    public PopupParams(string contentType, NavigationType navigationType = NavigationType.Queue, bool forceShow = false) : base(contentType)
    {
        NavigationType = navigationType;
        ForceShow = forceShow;
    }

    /// <summary>Where the request enters the line; the manager may change it to <see cref="NavigationType.Stack"/>.</summary>
    public NavigationType NavigationType { get; set; }

    /// <summary>The popup opens even where blacklist rules would hold it back.</summary>
    public bool ForceShow { get; set; }

    /// <inheritdoc />
    public bool Equals(PopupParams? other) => other is not null && (ReferenceEquals(this, other) || ContentType == other.ContentType);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is PopupParams other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => ContentType.GetHashCode(StringComparison.Ordinal);

    /// <summary>The content type with the line end and the force flag, for the manager's debug lines.</summary>
    public override string ToString() => ContentType + " (" + NavigationType + (ForceShow ? ", forced" : "") + ")";
}
