namespace FoodRoads.Engine;

/// <summary>A scene object: a named node of the scene tree with a transform and ordered components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly List<GameObject> _children = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>A number unique within the world, in creation order.</summary>
    public int Id { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{Name}' is outside 0..31.");
            _layer = value;
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The parent object, or null for a root.</summary>
    public GameObject? Parent { get; private set; }

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<GameObject> Children => _children;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object is active in the hierarchy: its own flag and every ancestor's are set.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>
    /// A number that changes whenever something at or below this object changes what the interface shows or where:
    /// an element's rectangle, whether an image or a text shows at all, an alpha group's alpha, an object switched on
    /// or off, a child put under it or taken away. A reader that noted it can tell that nothing of the kind changed
    /// below an object without walking its tree.
    /// </summary>
    public int ContentVersion { get; private set; }

    // Told by this object's own changes and its interface parts' changes; every ancestor's number changes with it.
    internal void ContentChanged()
    {
        for (var o = this; o != null; o = o.Parent) o.ContentVersion++;
    }

    /// <summary>Whether the object survives level loads.</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>Whether the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether a destroy has been requested for this object or an ancestor.</summary>
    public bool IsDestroying { get; private set; }

    // A destroy requested for this object itself; moving it keeps it, while the inherited part follows its parent.
    internal bool DestroyRequested { get; private set; }

    internal bool UnderConstruction { get; set; }

    /// <summary>Whether the object is neither destroyed nor waiting for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroying;

    /// <summary>Adds a component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds the given component instance and returns it.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ThrowIfDestroyed();
        if (component.GameObjectOrNull != null) throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.GameObjectOrNull.Name}'.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>Whether the object has a component of type T; the component, when it has.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and its descendants, depth first, to the list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Sets the object's own active flag; the life cycle follows the change of activity in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        ContentChanged();
    }

    /// <summary>Makes this object a child of the parent (or a root when null), keeping its world pose when asked.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.World != World) throw new InvalidOperationException($"'{Name}' and '{parent.Name}' belong to different worlds.");
            parent.ThrowIfCannotHold(Name);
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }
        bool wasUnderConstruction = IsUnderConstructionInHierarchy;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        Parent?.ContentChanged();
        if (Parent != null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(this);
        World.OnParentChanged();
        ContentChanged();
        Transform.MarkDirty();
        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        // Under a parent that is being destroyed, the object goes with it; moved out of one, it stays.
        RefreshDestroying();
        RefreshActiveInHierarchy();
        // Moved by a builder out of the tree it is building: its life cycle runs when the builder returns, not never.
        if (wasUnderConstruction && !IsUnderConstructionInHierarchy) World.LeftConstruction(this);
    }

    /// <summary>The index of this object among its parent's children (or the world's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : World.RootIndex(this);

    /// <summary>Moves the object to the given place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        ThrowIfDestroyed();
        if (Parent == null)
        {
            World.MoveRoot(this, index);
            return;
        }
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Whether this object is the given object or one of its descendants.</summary>
    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var o = this; o != null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    public override string ToString() => Name;

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"Scene object '{Name}' has been destroyed.");
    }

    internal void ThrowIfCannotHold(string childName)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{childName}' cannot be put under '{Name}': '{Name}' has been destroyed.");
    }

    // How many registered volumes the object holds: its transform and activation changes are told to the physics.
    internal int ColliderCount;
    // How many of its behaviours hear its volumes' overlaps: an overlap that no behaviour on either side hears is not kept.
    internal int TriggerListeners;

    // A first listener: the volumes' overlaps that were not kept are looked for at the next step.
    internal void AddTriggerListener()
    {
        if (TriggerListeners++ == 0 && ColliderCount != 0) World.Physics.Relisten(this);
    }

    internal void RequestDestroy()
    {
        DestroyRequested = true;
        RefreshDestroying();
    }

    private void RefreshDestroying()
    {
        bool now = DestroyRequested || (Parent != null && Parent.IsDestroying);
        if (now == IsDestroying) return;
        IsDestroying = now;
        if (ColliderCount != 0) World.Physics.TouchAll(this);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshDestroying();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        if (ColliderCount != 0) World.Physics.TouchAll(this);
        if (!now)
        {
            // Deactivation runs top-down so children are disabled after their parent.
            for (int i = 0; i < _components.Count; i++) _components[i].OnHierarchyDeactivated();
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
        }
        else
        {
            World.OnObjectActivated(this);
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
        }
    }

    internal void AttachInitial(GameObject? parent)
    {
        Parent = parent;
        if (parent != null)
        {
            parent.ContentChanged();
            parent._children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
            IsDestroying = parent.IsDestroying;
        }
        else World.AddRoot(this);
    }

    internal bool IsUnderConstructionInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent) if (o.UnderConstruction) return true;
            return false;
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Parent?.ContentChanged();
        if (Parent != null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = null;
        Transform.MarkDirty();
    }

    internal void MarkDestroyedInPlace() => IsDestroyed = true;

    internal List<GameObject> ChildrenList => _children;
    internal List<Component> ComponentList => _components;
}
