using Engine;
using Engine.Rendering;
using ZorvanCoroutine;

namespace Game.Scripts.Flow;

/// <summary>Base of every level: raises its start and, after a delay, its result.</summary>
public class LevelBehaviour : Component
{
    /// <summary>Raised when a level initialises.</summary>
    public static event Action? Started;

    /// <summary>Raised with the result when a level has finished, after the delay given to <see cref="Complete"/>.</summary>
    public static event Action<bool>? Completed;

    [SerializeField] private Material? _skybox = null;

    /// <summary>Raises <see cref="Started"/>, sets the sky material, then runs <paramref name="onInitialized"/>.</summary>
    public virtual void Initialize(Action? onInitialized)
    {
        Started?.Invoke();
        World.Render.Skybox = _skybox;
        onInitialized?.Invoke();
    }

    /// <summary>Releases the level; nothing in the base.</summary>
    public virtual void Dispose()
    {
    }

    /// <summary>Launches the celebration on success and raises <see cref="Completed"/> after <paramref name="delayTime"/> real seconds.</summary>
    protected void Complete(bool isSuccess, float delayTime)
    {
        if (isSuccess) ConfettiBehaviour.Launch();
        CoroutineController.DoAfterGivenTime(delayTime, () => Completed?.Invoke(isSuccess), key: null, overrideIfExists: false, ignoreTimeScale: true);
    }
}
