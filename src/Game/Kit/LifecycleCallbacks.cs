namespace FoodRoads.Game.Kit;

/// <summary>Calls the scene's callbacks at each step of its object's life.</summary>
public sealed class LifecycleCallbacks : Behaviour
{
    /// <summary>Called at creation.</summary>
    public Action? CreatedCallback;
    /// <summary>Called each time the component is enabled.</summary>
    public Action? EnabledCallback;
    /// <summary>Called once, after creation, before the first frame step.</summary>
    public Action? StartedCallback;
    /// <summary>Called each time the component is disabled.</summary>
    public Action? DisabledCallback;
    /// <summary>Called when the component is destroyed.</summary>
    public Action? DestroyedCallback;

    protected override void Awake() => CreatedCallback?.Invoke();
    protected override void OnEnable() => EnabledCallback?.Invoke();
    protected override void Start() => StartedCallback?.Invoke();
    protected override void OnDisable() => DisabledCallback?.Invoke();
    protected override void OnDestroy() => DestroyedCallback?.Invoke();
}
