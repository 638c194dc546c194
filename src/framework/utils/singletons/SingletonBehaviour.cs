using Engine;

namespace ZorvanUtils;

/// <summary>Base of a scene component kept exactly once; <see cref="Instance"/> finds it on demand.</summary>
/// <remarks>
/// <see cref="OnAwake"/> runs once per instance that becomes the singleton: at the first read of
/// <see cref="Instance"/> or when the component is created, whichever comes first. A second copy created while
/// the first is alive destroys its own scene object.
/// </remarks>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    private static T? _instance;

    /// <summary>The live instance, searched for in the current world when none is stored; none (after an error line) when the scene has none.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance.IsLive()) return _instance;
            _instance = World.HasCurrent ? World.Current.FindObjectOfType<T>() : null;
            if (_instance is not null)
            {
                _instance.OnAwake();
                return _instance;
            }
            ConsoleLog.Error("An instance of " + typeof(T).FullName + " is needed in the scene, but there is none.");
            return null;
        }
        set => _instance = value;
    }

    /// <summary>Whether this component is the stored instance; unlike <see cref="Instance"/> it never searches the scene.</summary>
    /// <remarks>For a component going away (its <c>OnDestroy</c>): it must not look for another, nor complain that there is none.</remarks>
    protected bool IsStoredInstance => ReferenceEquals(_instance, this);

    /// <summary>The deriving class's set-up; runs once, when this instance becomes the singleton.</summary>
    protected abstract void OnAwake();

    /// <summary>Resolves the singleton; a second copy removes its scene object. Deriving classes that override this call it first.</summary>
    protected override void Awake()
    {
        if (Instance != this) World.Destroy(SceneObject);
    }
}
