using Engine;
using ZorvanNavigation.Models;
using ZorvanUtils;

namespace ZorvanNavigation;

/// <summary>Base of the panel, popup and overlay managers: owns the view tables and shows at most one view.</summary>
/// <remarks>
/// Idle (no active view) or showing one view. The events of one showing come in this order: manager
/// <see cref="Opening"/>, manager <see cref="ActiveViewChanged"/>, view Opening (on activation), view Opened with its
/// open callback, manager <see cref="Opened"/>; on closing: manager <see cref="Closing"/>, view Closed with its close
/// callback, manager <see cref="Closed"/>. Failures are logged and leave the manager as it was.
/// </remarks>
public abstract partial class ContentManagerBase : Component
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

    /// <summary>The view table of the selected variation ("Default").</summary>
    public ContentDefinitionDictionary Definitions
    {
        get
        {
            if (Variations.TryGetValue(DefaultVariation, out var table) && table is not null) return table;
            Log.Error("Variation " + DefaultVariation + " definitions does not exist. Fallback to Default.");
            // An empty table stands in, so that the error is logged once and later additions have a home.
            table = new ContentDefinitionDictionary();
            Variations[DefaultVariation] = table;
            return table;
        }
    }

    /// <summary>The view of class <typeparamref name="T"/>, or none.</summary>
    public T? GetDefinition<T>() where T : ContentBase
    {
        if (!_typeDictionary.TryGetValue(typeof(T), out var contentType)) return null;
        return Definitions.TryGetValue(contentType, out var view) ? view as T : null;
    }

    /// <summary>Adds a view to a table at run time; a content type already present is refused.</summary>
    public void AddDefinition(string contentType, ContentBase content, string variation = DefaultVariation)
    {
        if (!Variations.TryGetValue(variation, out var table) || table is null)
        {
            Log.Warning("Variation " + variation + " does not exist. Adding new.");
            table = new ContentDefinitionDictionary();
            Variations[variation] = table;
        }
        if (table.ContainsKey(contentType))
        {
            Log.Error(contentType + " alreadys EXISTS in definitions!");
            return;
        }
        table.Add(contentType, content);
    }

    /// <summary>True when a view is active and its content type equals <paramref name="contentType"/>.</summary>
    public bool CompareActiveContentType(string contentType) => ActiveView is not null && ActiveView.ContentType == contentType;

    /// <summary>Indexes the views of the table by their class.</summary>
    protected override void Start()
    {
        foreach (var (contentType, view) in Definitions)
        {
            if (view is null)
                throw new InvalidOperationException($"The view table of '{Name}' lists \"{contentType}\" without a view; give it one or remove the entry.");
            if (_typeDictionary.TryGetValue(view.GetType(), out var other))
                throw new InvalidOperationException(
                    $"The views \"{other}\" and \"{contentType}\" of '{Name}' are both of class {view.GetType().Name}; every view in a table must be of its own class.");
            _typeDictionary.Add(view.GetType(), contentType);
        }
    }
}
