namespace FoodRoads.Engine;

/// <summary>
/// The scene and everything that drives it: the clock, input, physics, routines, tweens, the log, preferences,
/// the random sources and the output devices. One <see cref="Tick"/> is one frame.
/// </summary>
public sealed class World : IDisposable
{
    // Seeds the looks' random source apart from the rules' one, from the same world seed.
    private const int LooksSeedSalt = 0x5EED1005;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<UiRect> _uiRects = new();
    // The behaviours that have a physics, frame or late frame step of their own, each in creation order: most have
    // only one of the three or none, and an empty step is not worth a call.
    private readonly List<Behaviour> _physicsSteppers = new();
    private readonly List<Behaviour> _frameSteppers = new();
    private readonly List<Behaviour> _lateSteppers = new();
    private readonly List<Behaviour> _drawSteppers = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<GameObject> _leftConstruction = new();
    private int _nextObjectId;
    private bool _disposed;
    private bool _ticking;
    private bool _listsHoldDestroyed;

    /// <summary>The world created last; class-level helpers of the game reach the scene through it.</summary>
    public static World? Current { get; private set; }

    /// <summary>
    /// A new world; its data folder is the given one, or none (preferences in memory) when null. A log given here is
    /// the world's from the start (set up with its console and file first, it also carries what reading the
    /// preferences had to say).
    /// </summary>
    public World(string? dataPath = null, int seed = GameRandom.DefaultSeed, Log? log = null)
    {
        DataPath = dataPath;
        Log = log ?? new Log();
        Random = new GameRandom(seed);
        LooksRandom = new GameRandom(seed ^ LooksSeedSalt);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);
        Files = new FileWriter(Log);
        Preferences = dataPath != null ? new Preferences(dataPath, Log, Files) : new Preferences();
        Current = this;
    }

    /// <summary>The persistent data folder (saves, preferences, logs), or null for a world without files.</summary>
    public string? DataPath { get; }

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The touch input.</summary>
    public TouchInput Input { get; } = new();

    /// <summary>The screen size.</summary>
    public Screen Screen { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The seeded random source of the rules (orders, scenery): what a replay's state hash and a share code take.</summary>
    public GameRandom Random { get; }

    /// <summary>
    /// The seeded random source of what only looks (a building's shake, particles): a touch that only shows never moves
    /// the rules' sequence, so a share code, which keeps no touches, draws the orders its session drew.
    /// </summary>
    public GameRandom LooksRandom { get; }

    /// <summary>The timed routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Colliders, ray casts, trigger volumes and bodies.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The value animations.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The interface model: pointer over elements and button presses.</summary>
    public UiSystem Ui { get; }

    /// <summary>
    /// The writer of the data folder's files, off the frame: how a write handed over went is told on the game thread
    /// at the start of a later frame, and every one is on the disk after <see cref="Quit"/>, an application pause and
    /// <see cref="Dispose"/>.
    /// </summary>
    public FileWriter Files { get; }

    /// <summary>The integer preferences.</summary>
    public Preferences Preferences { get; }

    /// <summary>The audio output; silent by default.</summary>
    public IAudioDevice Audio { get; set; } = NullAudioDevice.Instance;

    /// <summary>The haptic output; absent by default.</summary>
    public IHapticDevice Haptics { get; set; } = NullHapticDevice.Instance;

    /// <summary>What draws each frame; nothing by default.</summary>
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>
    /// Whether the frames are drawn, or as good as drawn (a test that reads what the screen shows): only then do the
    /// behaviours' draw steps run. A headless run that nobody watches (the performance harness) turns it off and
    /// skips the work only a drawn frame needs.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _components;

    /// <summary>
    /// A number that changes whenever a component is added or destroyed or an object moves to another parent, so
    /// that a reader that keeps its own list of some components, or of what lies under an object, can tell when to
    /// look again.
    /// </summary>
    public int ComponentsVersion { get; private set; }

    internal void OnParentChanged() => ComponentsVersion++;

    // Every interface rectangle in creation order, for searching the interface under a touch.
    internal List<UiRect> UiRects => _uiRects;

    /// <summary>Whether the application is paused (see <see cref="SetApplicationPaused"/>).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Whether a quit was requested.</summary>
    public bool QuitRequested { get; private set; }

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>Creates an empty, active scene object under the parent (a root when null) at the parent's origin.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        ThrowIfDisposed();
        parent?.ThrowIfCannotHold(name);
        var go = new GameObject(this, name);
        go.AttachInitial(parent);
        return go;
    }

    /// <summary>
    /// Creates a scene object tree with a builder. The life cycle (created, enabled) of everything the builder adds
    /// runs once the builder has returned, so the builder may configure components freely. When the builder fails,
    /// the half-built tree is removed at once and the failure goes on to the caller.
    /// </summary>
    public GameObject Construct(string name, GameObject? parent, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var root = CreateObject(name, parent);
        root.UnderConstruction = true;
        // A builder may instantiate inside itself: each one handles only the objects moved out while it ran.
        int firstLeft = _leftConstruction.Count;
        try
        {
            build(root);
        }
        catch
        {
            root.UnderConstruction = false;
            _leftConstruction.RemoveRange(firstLeft, _leftConstruction.Count - firstLeft);
            RemoveUnbuilt(root);
            throw;
        }
        root.UnderConstruction = false;
        if (!root.IsUnderConstructionInHierarchy && root.ActiveInHierarchy) RunLifecycleTree(root);
        for (int i = firstLeft; i < _leftConstruction.Count; i++)
        {
            var moved = _leftConstruction[i];
            if (!moved.IsDestroyed && !moved.IsUnderConstructionInHierarchy && moved.ActiveInHierarchy) RunLifecycleTree(moved);
        }
        _leftConstruction.RemoveRange(firstLeft, _leftConstruction.Count - firstLeft);
        return root;
    }

    /// <summary>Makes a fresh object tree from the template under the parent.</summary>
    public GameObject Instantiate(Template template, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Construct(template.Name, parent, template.Build);
    }

    /// <summary>Makes a fresh object tree from the template under the parent at a world position.</summary>
    public GameObject Instantiate(Template template, Vector3 position, GameObject? parent = null)
    {
        var go = Instantiate(template, parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // Asked for even under a dying parent: the object is still destroyed if it is moved out of that tree.
        if (go.IsDestroyed || go.DestroyRequested) return;
        go.RequestDestroy();
        _destroyObjects.Add(go);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || _destroyComponents.Contains(component)) return;
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys every root object that is not kept across loads.</summary>
    public void DestroyAllExceptKept()
    {
        for (int i = 0; i < _roots.Count; i++) if (!_roots[i].KeepAcrossLoads) Destroy(_roots[i]);
    }

    /// <summary>The first active object with the tag, in scene order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindWithTag(_roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every active object with the tag, in scene order, to the list.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _roots.Count; i++) CollectWithTag(_roots[i], tag, results);
    }

    /// <summary>The first live component of type T (on an active object unless asked otherwise), in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    /// <summary>Every live component of type T (on active objects unless asked otherwise), in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// One frame: the writes finished since the last frame told, time, input, starts, physics, frame steps, routines,
    /// tweens, late steps, draw, destruction.
    /// </summary>
    public void Tick(float unscaledDelta)
    {
        ThrowIfDisposed();
        if (_ticking) throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        _ticking = true;
        try
        {
            RunFrame(unscaledDelta);
        }
        finally
        {
            _ticking = false;
        }
    }

    private void RunFrame(float unscaledDelta)
    {
        Files.ReportFinished();
        Time.Advance(unscaledDelta);
        Input.BeginFrame();
        Ui.BeginFrame();
        RunStarts();

        var steppers = _physicsSteppers;
        int count = steppers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = steppers[i];
            if (b.State == LifeState.Started && b.IsActiveAndEnabled) b.InvokeFixedUpdate();
        }
        Physics.Step();

        steppers = _frameSteppers;
        count = steppers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = steppers[i];
            if (b.State == LifeState.Started && b.IsActiveAndEnabled) b.InvokeUpdate();
        }
        Routines.Step();
        Tweens.Step();
        steppers = _lateSteppers;
        count = steppers.Count;
        for (int i = 0; i < count; i++)
        {
            var b = steppers[i];
            if (b.State == LifeState.Started && b.IsActiveAndEnabled) b.InvokeLateUpdate();
        }
        if (DrawsFrames)
        {
            steppers = _drawSteppers;
            count = steppers.Count;
            for (int i = 0; i < count; i++)
            {
                var b = steppers[i];
                if (b.State == LifeState.Started && b.IsActiveAndEnabled) b.InvokeBeforeDraw();
            }
        }
        Renderer.Draw(this);
        RunDestruction();
    }

    /// <summary>Runs every pending start and destruction without advancing the clock; not allowed inside a frame.</summary>
    public void Flush()
    {
        ThrowIfDisposed();
        if (_ticking) throw new InvalidOperationException("Flush cannot run inside a frame; destruction happens at the end of the frame anyway.");
        RunStarts();
        RunDestruction();
    }

    /// <summary>Tells every behaviour that the application was paused or resumed; on a pause, waits for the files handed over to be written.</summary>
    public void SetApplicationPaused(bool paused)
    {
        ApplicationPaused = paused;
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
            if (_behaviours[i].IsCreated && !_behaviours[i].IsDestroyed) _behaviours[i].InvokeOnApplicationPause(paused);
        // A paused application may be closed without another word: what it saved is on the disk first.
        if (paused) Files.Flush();
    }

    /// <summary>Tells every behaviour that the application quits, then waits for the files handed over to be written.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
            if (_behaviours[i].IsCreated && !_behaviours[i].IsDestroyed) _behaviours[i].InvokeOnApplicationQuit();
        Files.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Files.Dispose();
        Log.Dispose();
        if (Current == this) Current = null;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void LeftConstruction(GameObject go) => _leftConstruction.Add(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        ComponentsVersion++;
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            var steps = BehaviourSteps.Of(b);
            if ((steps & BehaviourSteps.Physics) != 0) _physicsSteppers.Add(b);
            if ((steps & BehaviourSteps.Frame) != 0) _frameSteppers.Add(b);
            if ((steps & BehaviourSteps.Late) != 0) _lateSteppers.Add(b);
            if ((steps & BehaviourSteps.Draw) != 0) _drawSteppers.Add(b);
            if ((steps & BehaviourSteps.Triggers) != 0) c.GameObject.AddTriggerListener();
        }
        if (c is Collider col) Physics.Register(col);
        if (c is UiRect rect) _uiRects.Add(rect);
        var go = c.GameObject;
        if (go.IsUnderConstructionInHierarchy || !go.ActiveInHierarchy) return;
        c.RunCreated();
        if (c is Behaviour beh) beh.TryEnable();
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (go.IsUnderConstructionInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (!c.IsCreated) c.RunCreated();
            if (!go.ActiveInHierarchy) return;
            if (c is Behaviour b) b.TryEnable();
        }
    }

    internal void RunLifecycleTree(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        OnObjectActivated(go);
        var children = go.ChildrenList;
        for (int i = 0; i < children.Count; i++) RunLifecycleTree(children[i]);
    }

    private void RunStarts()
    {
        // Behaviours started by another's start step also start before this frame's steps.
        int i = 0;
        while (i < _startQueue.Count)
        {
            var b = _startQueue[i++];
            if (b.IsDestroyed) { b.StartQueued = false; continue; }
            if (!b.IsActiveAndEnabled) { b.StartQueued = false; continue; }
            b.RunStart();
        }
        _startQueue.Clear();
    }

    private void RunDestruction()
    {
        int guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 16)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++)
            {
                var go = _destroyObjects[i];
                if (go.IsDestroyed) continue;
                DestroyTree(go);
                go.MarkDestroyed();
            }
            _destroyObjects.Clear();
        }
        CompactLists();
    }

    private void DestroyTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.RunDestroyed();
            c.IsDestroyed = true;
            _listsHoldDestroyed = true;
            ComponentsVersion++;
            if (c is Collider col) Physics.Unregister(col);
        }
        Tweens.KillAll(go);
        // Last child first; a child put under the dying object by a destroyed step (a sibling's OnDestroy) meanwhile
        // is destroyed in a further pass, after the children that were there before it.
        var children = go.ChildrenList;
        bool any;
        do
        {
            any = false;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                if (i >= children.Count) continue;
                var child = children[i];
                if (child.IsDestroyed) continue;
                any = true;
                DestroyTree(child);
                child.MarkDestroyedInPlace();
            }
        }
        while (any);
    }

    // A tree whose builder failed: none of its behaviours was created, so nothing runs; it just leaves the scene.
    private void RemoveUnbuilt(GameObject root)
    {
        root.RequestDestroy();
        DestroyTree(root);
        root.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.RunDestroyed();
        c.IsDestroyed = true;
        _listsHoldDestroyed = true;
        ComponentsVersion++;
        if (c is Collider col) Physics.Unregister(col);
        if (c is Behaviour b && (BehaviourSteps.Of(b) & BehaviourSteps.Triggers) != 0) c.GameObject.TriggerListeners--;
        c.GameObject.RemoveComponent(c);
    }

    // Only a frame that destroyed something leaves holes in the lists.
    private void CompactLists()
    {
        if (!_listsHoldDestroyed) return;
        _listsHoldDestroyed = false;
        int w = 0;
        for (int r = 0; r < _components.Count; r++) if (!_components[r].IsDestroyed) _components[w++] = _components[r];
        if (w != _components.Count) _components.RemoveRange(w, _components.Count - w);
        w = 0;
        for (int r = 0; r < _behaviours.Count; r++) if (!_behaviours[r].IsDestroyed) _behaviours[w++] = _behaviours[r];
        if (w != _behaviours.Count) _behaviours.RemoveRange(w, _behaviours.Count - w);
        Compact(_uiRects);
        Compact(_physicsSteppers);
        Compact(_frameSteppers);
        Compact(_lateSteppers);
        Compact(_drawSteppers);
    }

    private static void Compact<T>(List<T> list) where T : Component
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++) if (!list[r].IsDestroyed) list[w++] = list[r];
        if (w != list.Count) list.RemoveRange(w, list.Count - w);
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying) return null;
        if (go.Tag == tag) return go;
        var children = go.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindWithTag(children[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectWithTag(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroying) return;
        if (go.Tag == tag) results.Add(go);
        var children = go.ChildrenList;
        for (int i = 0; i < children.Count; i++) CollectWithTag(children[i], tag, results);
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(World));
    }
}
