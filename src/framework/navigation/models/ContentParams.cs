namespace ZorvanNavigation.Models;

/// <summary>Names the content to open and carries its optional open and close callbacks.</summary>
public class ContentParams
{
    /// <summary>Creates parameters with no content type yet.</summary>
    public ContentParams()
    {
    }

    /// <summary>Creates parameters for the view registered under <paramref name="contentType"/>.</summary>
    public ContentParams(string contentType) => ContentType = contentType;

    /// <summary>The content type of the view to open.</summary>
    public string ContentType { get; set; } = "";

    /// <summary>Called with the view's outcome after it has closed.</summary>
    public Action<bool>? CloseCallback { get; set; }

    /// <summary>Called after the view has opened.</summary>
    public Action? OpenCallback { get; set; }
}
