using Engine;

namespace ZorvanNavigation.Models;

/// <summary>Base of every view of the navigation layers; identified by its content type, shown and hidden by its manager.</summary>
/// <remarks>
/// A view lives inactive under its manager. Opening activates its scene object and closing deactivates it, so the
/// view keeps its state between showings. A deriving view decides when it has finished opening and closing by
/// calling <see cref="OnOpened"/> and <see cref="OnClosed"/>.
/// </remarks>
public abstract class ContentBase : Component
{
    /// <summary>The view's content type; set per view and overwritten from the parameters at initialisation.</summary>
    public string ContentType = "";

    /// <summary>Copied from the parameters; called after the view has closed.</summary>
    public Action<bool>? CloseCallback;

    /// <summary>Copied from the parameters; called after the view has opened.</summary>
    public Action? OpenCallback;

    /// <summary>The parameters of the last initialisation.</summary>
    public ContentParams? Params { get; private set; }

    /// <summary>Raised when the view has finished opening.</summary>
    public event Action? Opened;

    /// <summary>Raised with <see cref="IsSuccess"/> when the view has finished closing.</summary>
    public event Action<bool>? Closed;

    /// <summary>Raised when the view's scene object has been activated.</summary>
    public event Action? Opening;

    /// <summary>The outcome reported with <see cref="Closed"/> and <see cref="CloseCallback"/>.</summary>
    protected bool IsSuccess;

    /// <summary>Refreshes the view with new parameters; always true.</summary>
    public bool UpdateView(ContentParams contentParams)
    {
        UpdateContent(contentParams);
        return true;
    }

    /// <summary>Adopts the parameters and their callbacks and content type.</summary>
    protected void Initialize(ContentParams contentParams)
    {
        ArgumentNullException.ThrowIfNull(contentParams);
        Params = contentParams;
        OpenCallback = contentParams.OpenCallback;
        CloseCallback = contentParams.CloseCallback;
        ContentType = contentParams.ContentType;
    }

    /// <summary>Initialises from the parameters, then activates the view.</summary>
    protected internal virtual void Open(ContentParams contentParams)
    {
        Initialize(contentParams);
        InternalActivateContent();
    }

    /// <summary>Re-initialises from new parameters.</summary>
    protected internal virtual void UpdateContent(ContentParams contentParams) => Initialize(contentParams);

    /// <summary>Activates the view's scene object, then raises <see cref="Opening"/>.</summary>
    protected void InternalActivateContent()
    {
        SceneObject.SetActive(true);
        OnOpening();
    }

    /// <summary>Deactivates the view's scene object.</summary>
    protected internal virtual void Close() => SceneObject.SetActive(false);

    /// <summary>Raises <see cref="Opening"/>.</summary>
    protected void OnOpening() => Opening?.Invoke();

    /// <summary>Raises <see cref="Opened"/>, then calls <see cref="OpenCallback"/>.</summary>
    protected internal virtual void OnOpened()
    {
        Opened?.Invoke();
        OpenCallback?.Invoke();
    }

    /// <summary>Raises <see cref="Closed"/>, then calls <see cref="CloseCallback"/>, both with <see cref="IsSuccess"/>.</summary>
    protected internal virtual void OnClosed()
    {
        Closed?.Invoke(IsSuccess);
        CloseCallback?.Invoke(IsSuccess);
    }
}
