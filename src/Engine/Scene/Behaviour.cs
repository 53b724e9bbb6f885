using System.Diagnostics.CodeAnalysis;

namespace FoodRoads.Engine;

/// <summary>The life-cycle state of a behaviour.</summary>
public enum LifeState
{
    New,
    Created,
    Started,
    Destroyed,
}

/// <summary>
/// A component with a life cycle: created, enabled, started, frame steps (physics, frame, late, and the draw step in
/// frames that are drawn), disabled, destroyed.
/// </summary>
/// <remarks>
/// The world finds which steps a kind of behaviour has by looking at its methods (<see cref="BehaviourSteps"/>), so
/// every kind keeps its methods' metadata in a trimmed or native build.
/// </remarks>
[DynamicallyAccessedMembers(BehaviourSteps.Looked)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _isEnabledNow;
    private bool _tearingDown;
    internal bool StartQueued;

    /// <summary>The behaviour's life-cycle state.</summary>
    public LifeState State { get; private set; } = LifeState.New;

    /// <summary>Whether the behaviour's frame steps run. Switching it runs the enabled and disabled steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObjectOrNull == null || IsDestroyed || !IsCreated) return;
            if (value) TryEnable();
            else TryDisable();
        }
    }

    /// <summary>Whether the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _isEnabledNow;

    /// <summary>The world's clock.</summary>
    public GameTime Time => World.Time;

    /// <summary>Called once, when the behaviour's object is first active.</summary>
    protected virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }
    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Called once, before the behaviour's first frame step.</summary>
    protected virtual void Start() { }
    /// <summary>The frame step.</summary>
    protected virtual void Update() { }
    /// <summary>The late frame step.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>The physics step.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>
    /// The draw step: places what only a drawn frame shows (a layout on the screen, decoration that follows the
    /// clock). It runs after the late frame steps in frames that are drawn (<see cref="World.DrawsFrames"/>), so
    /// the rules never depend on it.
    /// </summary>
    protected virtual void BeforeDraw() { }
    /// <summary>Called when another volume starts to overlap one of this object's trigger volumes (or this object's volume enters a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called when that overlap ends.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>Called once when the behaviour is destroyed.</summary>
    protected virtual void OnDestroy() { }
    /// <summary>Called when the application is paused or resumed.</summary>
    protected virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }


    /// <summary>
    /// Starts a timed routine hosted by this behaviour. Its first step runs inside this call. Started from the
    /// behaviour's own disabled or destroyed step while it is being destroyed, the routine is refused silently
    /// (it could only outlive its host) and the handle names nothing.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed '{Name}'.");
        if (_tearingDown) return default;
        if (!GameObject.ActiveInHierarchy)
        {
            World.Log.Error($"Routine could not be started because the scene object '{Name}' is inactive.");
            return default;
        }
        return World.Routines.Start(this, routine);
    }

    /// <summary>Stops the routine behind the handle, if it still runs.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine hosted by this behaviour.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeBeforeDraw() => BeforeDraw();
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal override void RunCreated()
    {
        if (State != LifeState.New) throw new InvalidOperationException($"{GetType().Name} on '{Name}' was already created.");
        base.RunCreated();
        State = LifeState.Created;
        Awake();
    }

    internal void TryEnable()
    {
        if (_isEnabledNow || !_enabled || IsDestroyed || !IsCreated || !GameObject.ActiveInHierarchy) return;
        _isEnabledNow = true;
        if (State == LifeState.Created && !StartQueued)
        {
            StartQueued = true;
            World.QueueStart(this);
        }
        OnEnable();
    }

    internal void TryDisable()
    {
        if (!_isEnabledNow) return;
        _isEnabledNow = false;
        OnDisable();
    }

    internal override void OnHierarchyDeactivated()
    {
        // Routines end with their host's activity, even those started before the behaviour was created.
        World.Routines.StopAll(this);
        TryDisable();
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (State != LifeState.Created) return;
        State = LifeState.Started;
        Start();
    }

    internal override void RunDestroyed()
    {
        if (State == LifeState.Destroyed) throw new InvalidOperationException($"{GetType().Name} on '{Name}' was already destroyed.");
        _tearingDown = true;
        World.Routines.StopAll(this);
        try
        {
            TryDisable();
            bool wasCreated = IsCreated;
            State = LifeState.Destroyed;
            if (wasCreated) OnDestroy();
        }
        finally
        {
            // Nothing the last steps did may keep running on this host.
            World.Routines.StopAll(this);
        }
    }
}
