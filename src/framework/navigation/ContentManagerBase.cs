#pragma warning disable CS0067, CS0169, CS0414, CS0649 // TODO(skeleton): remove once the bodies use every field and event.
using Engine;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanNavigation;

/// <summary>Base of the panel, popup and overlay managers: owns the view tables and shows at most one view.</summary>
public abstract class ContentManagerBase : Component
{
    /// <summary>The name of the one variation in use.</summary>
    public const string DefaultVariation = "Default";

    /// <summary>The view tables, one per interface variation; a new manager holds an empty "Default" table.</summary>
    public UiVariationsDictionary Variations = new() { [DefaultVariation] = new ContentDefinitionDictionary() };

    private readonly Dictionary<Type, string> _typeDictionary = new();

    /// <summary>The parameters of the active view, or none.</summary>
    public ContentParams? ActiveParams { get; protected set; }

    /// <summary>The one view this manager shows, or none.</summary>
    public ContentBase? ActiveView { get; protected set; }

    /// <summary>Raised with the content type when a view starts opening.</summary>
    public event Action<string>? Opening;

    /// <summary>Raised with the content type when the active view has opened.</summary>
    public event Action<string>? Opened;

    /// <summary>Raised with the content type when closing starts.</summary>
    public event Action<string>? Closing;

    /// <summary>Raised with the content type when the active view has closed.</summary>
    public event Action<string>? Closed;

    /// <summary>Raised with the content type when the active view changes.</summary>
    public event Action<string>? ActiveViewChanged;

    /// <summary>The manager's logger; deriving managers replace it with one under their own name.</summary>
    protected ZorLog Log = new("ContentManagerBase", DebugLevels.Info);

    private Action? _doAfterCloseAction;

    /// <summary>The view table of the selected variation ("Default").</summary>
    public ContentDefinitionDictionary Definitions
    {
        get
        {
            // TODO
            return default!;
        }
    }

    /// <summary>The view of class <typeparamref name="T"/>, or none.</summary>
    public T? GetDefinition<T>() where T : ContentBase
    {
        // TODO
        return default;
    }

    /// <summary>Adds a view to a table at run time; a content type already present is refused.</summary>
    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        // TODO
    }

    /// <summary>Raises <see cref="Closing"/> when a view is active; the layers extend it to close the view.</summary>
    public virtual void Close()
    {
        // TODO
    }

    /// <summary>Refreshes the active view with new parameters of <paramref name="contentType"/>.</summary>
    public virtual void UpdateContent(string contentType)
    {
        // TODO
    }

    /// <summary>Refreshes the active view when its content type matches the parameters'.</summary>
    public virtual void UpdateContent(ContentParams contentToBeUpdated)
    {
        // TODO
    }

    /// <summary>Closes the active view and runs <paramref name="onClosed"/> afterwards (at once when none is active).</summary>
    public void CloseAndDo(Action? onClosed)
    {
        // TODO
    }

    /// <summary>True when a view is active and its content type equals <paramref name="contentType"/>.</summary>
    public bool CompareActiveContentType(string contentType)
    {
        // TODO
        return false;
    }

    /// <summary>Indexes the views of the table by their class.</summary>
    protected override void Start()
    {
        // TODO
    }

    /// <summary>Makes the view of the parameters' content type the active one; none on failure.</summary>
    protected virtual ContentBase? Initialize(ContentParams? contentParams)
    {
        // TODO
        return default;
    }

    /// <summary>Handles the active view's <see cref="ContentBase.Opened"/>.</summary>
    protected virtual void ContentOpened()
    {
        // TODO
    }

    /// <summary>Handles the active view's <see cref="ContentBase.Closed"/>; the manager goes idle.</summary>
    protected virtual void ContentClosed(bool isSuccess)
    {
        // TODO
    }
}
