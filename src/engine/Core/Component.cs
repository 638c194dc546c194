using System.Collections;
using Engine.Physics;
using Engine.Routines;

namespace Engine;

/// <summary>Base of everything attached to a scene object.</summary>
/// <remarks>
/// Callback order for one component:
/// <list type="number">
/// <item><see cref="Awake"/> once, when it is created on an active object (or when its object first becomes active);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the start of the update phase of the first frame in which it is enabled;</item>
/// <item>each frame: <see cref="FixedUpdate"/> per physics step owed, then <see cref="Update"/>, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; its routines stop with it;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// App pause, focus and quit reach every active component. Trigger and collision callbacks come from the physics step.
/// </remarks>
public abstract partial class Component
{
    private bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the owning object lives in.</summary>
    public World World => SceneObject.World;

    /// <summary>Name of the owning object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Whether this component takes part in updates; toggling calls <see cref="OnEnable"/> / <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is null || !SceneObject.ActiveInHierarchy || !IsAwake) return;
            if (value) World.EnableComponent(this); else World.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake;
    internal bool IsStarted;
    internal bool IsLive; // enabled callbacks delivered, OnDisable pending
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    /// <summary>Called once when the component is created on an active object.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called before the first frame in which the component is enabled.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called every frame after routines and tweens.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called every physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called when the component is disabled or its object deactivated.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called when the component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the app is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    /// <summary>Called when the app gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>Called when the app quits.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called when this object's trigger first touches another collider, once per contact.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called when a trigger contact ends.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called when a dynamic body first touches a solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a routine owned by this component; it first runs on the next frame.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    /// <summary>A routine of this component that has already ended, to pass as <c>reuse</c> later so that the first start allocates nothing.</summary>
    public Routine PrepareRoutine() => World.Routines.Prepare(this);

    /// <summary>Starts a routine in <paramref name="reuse"/>, an ended or stopped routine of this component, instead of allocating one.</summary>
    public Routine StartRoutine(IEnumerator body, Routine? reuse) => World.Routines.Start(this, body, reuse);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>First component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>First component of type <typeparamref name="T"/> on this object or its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
}
