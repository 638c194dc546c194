using Engine;
using ZorvanUtils;

namespace ZorvanCoroutine;

/// <summary>The hidden component every scheduled routine runs on; created on first use and kept across levels.</summary>
public sealed class CoroutineWorker : Component
{
    /// <summary>Mirror of the scheduler's registered keys, for inspection.</summary>
    public List<string> ActiveCoroutines = new();

    private static CoroutineWorker? _instance;

    /// <summary>The live worker of the current world, created when there is none.</summary>
    public static CoroutineWorker Instance
    {
        get
        {
            if (!_instance.IsLive()) _instance = Create();
            return _instance!;
        }
    }

    /// <summary>Forgets the stored worker and detaches it from the scheduler's events (a new world, or tests).</summary>
    internal static void Release()
    {
        _instance?.Detach();
        _instance = null;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        CoroutineController.CoroutineStarted += OnCoroutineStarted;
        CoroutineController.CoroutineFinished += OnCoroutineFinished;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Detach();

    private static CoroutineWorker Create()
    {
        _instance?.Detach();
        var obj = new SceneObject(World.Current, "_CoroutineWorker");
        var worker = obj.AddComponent<CoroutineWorker>();
        obj.World.KeepAcrossLevels(obj);
        return worker;
    }

    private void Detach()
    {
        CoroutineController.CoroutineStarted -= OnCoroutineStarted;
        CoroutineController.CoroutineFinished -= OnCoroutineFinished;
    }

    private void OnCoroutineStarted(ZorCoroutine coroutine) => ActiveCoroutines.Add(coroutine.Key);

    private void OnCoroutineFinished(ZorCoroutine coroutine, bool isStopped) => ActiveCoroutines.Remove(coroutine.Key);
}
