namespace FoodRoads.Engine;

/// <summary>A piece of data or behaviour attached to a scene object.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    internal GameObject? GameObjectOrNull => _gameObject;

    /// <summary>The scene object the component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public World World => GameObject.World;

    /// <summary>Whether the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component is attached, not destroyed and not waiting for destruction.</summary>
    public bool IsAlive => !IsDestroyed && _gameObject != null && _gameObject.IsAlive;

    /// <summary>The scene object's name.</summary>
    public string Name => _gameObject?.Name ?? GetType().Name;

    /// <summary>The scene object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the created step has run.</summary>
    public bool IsCreated { get; internal set; }

    internal virtual void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal virtual void OnHierarchyDeactivated() { }

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal virtual void RunCreated() { IsCreated = true; }

    internal virtual void RunDestroyed() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
