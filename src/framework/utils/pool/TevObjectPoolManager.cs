using System.Numerics;
using Engine;
using ZorvanUtils;
using ZorvanCoroutine;

namespace Plugins.TevObjectPool;

/// <summary>Pools of scene objects by template: spawn takes a waiting instance (or makes one), recycle puts it back.</summary>
/// <remarks>Waiting instances stay under the inactive root object "PooledObjects". The manager survives level changes; the container does not.</remarks>
public sealed partial class TevObjectPoolManager : Component
{
    /// <summary>When the startup pools are made.</summary>
    public enum StartupPoolModes
    {
        /// <summary>When the manager component is created.</summary>
        OnCreate = 0,
        /// <summary>Once before the manager's first frame.</summary>
        BeforeFirstFrame = 1,
        /// <summary>Only through <see cref="CreateStartupPools"/>.</summary>
        CallManually = 2,
    }

    /// <summary>A pool made at start-up: how many instances of which template.</summary>
    [Serializable]
    public class StartupPool
    {
        /// <summary>Number of instances to create.</summary>
        public int Size;
        /// <summary>The template object.</summary>
        public SceneObject? Template;
    }

    private static TevObjectPoolManager? _instance;
    private static readonly List<SceneObject> TempList = new();
    private readonly Dictionary<SceneObject, List<SceneObject>> _pooledObjects = new();
    private readonly Dictionary<SceneObject, PooledObjectTransform> _poolTransformDefaults = new();
    private readonly Dictionary<SceneObject, SceneObject> _spawnedObjects = new();

    /// <summary>When the startup pools are made (set per scene).</summary>
    public StartupPoolModes StartupPoolMode;

    /// <summary>Pools made at start-up (set per scene).</summary>
    public StartupPool[] StartupPools = Array.Empty<StartupPool>();

    private bool _startupPoolsCreated;
    private Transform? _pooledObjectsContainer;

    /// <summary>Keys of scheduler routines stopped when the manager is destroyed.</summary>
    public List<string> CoroutineKeys = new();

    /// <summary>The manager of the current world, found or created, with a live container.</summary>
    public static TevObjectPoolManager Instance
    {
        get
        {
            if (!_instance.IsLive()) _instance = FindOrCreate();
            _instance!.EnsureContainer();
            return _instance;
        }
    }

    /// <summary>Makes the startup pools, once per manager.</summary>
    public static void CreateStartupPools()
    {
        var manager = Instance;
        if (manager._startupPoolsCreated) return;
        manager._startupPoolsCreated = true;
        foreach (var pool in manager.StartupPools)
            if (pool is not null) CreatePool(pool.Template, pool.Size);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        World.KeepAcrossLevels(SceneObject);
        _instance = this;
        if (StartupPoolMode == StartupPoolModes.OnCreate) CreateStartupPools();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (StartupPoolMode == StartupPoolModes.BeforeFirstFrame) CreateStartupPools();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var key in CoroutineKeys)
            if (CoroutineController.IsCoroutineRunning(key)) CoroutineController.StopCoroutine(key);
        if (_instance == this) _instance = null;
    }

    private static TevObjectPoolManager FindOrCreate()
    {
        var found = World.Current.FindObjectOfType<TevObjectPoolManager>();
        if (found is not null) return found;
        var obj = new SceneObject(World.Current, "TevObjectPoolManager");
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        return obj.AddComponent<TevObjectPoolManager>();
    }

    private Transform Container
    {
        get
        {
            EnsureContainer();
            return _pooledObjectsContainer!;
        }
    }

    private void EnsureContainer()
    {
        if (_pooledObjectsContainer is not null && IsAlive(_pooledObjectsContainer.SceneObject)) return;
        var obj = new SceneObject(World, "PooledObjects");
        obj.SetActive(false);
        _pooledObjectsContainer = obj.Transform;
    }

    private static bool IsAlive(SceneObject obj) => !obj.IsDestroyed && !obj.IsDestroying;
}
