namespace FoodRoads.Engine;

/// <summary>Creates, steps and pools value animations on the world's clock.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    // Room made up front for a busy town's tweens, so that the lists do not grow in play.
    private readonly List<Tween> _active = new(512);
    private readonly Stack<Tween> _pool = new(512);
    private readonly Dictionary<Type, Stack<TweenTarget>> _targetPools = new();
    private int _stepping;

    internal TweenRunner(World world) => _world = world;

    /// <summary>How many tweens are running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].IsPlaying) n++;
            return n;
        }
    }

    /// <summary>How many finished tweens wait in the pool.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>
    /// Whether motion is kept to what a change needs: shakes hold still until they end (on their resting value), and
    /// easings that overshoot or bounce (back, elastic, bounce) ease out plainly. For players whom motion troubles.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Moves the transform to a world position.</summary>
    public Tween Position(Transform transform, Vector3 to, float duration) => Vector<PositionTarget>(TweenKind.Position, transform, to, duration);

    /// <summary>Moves the transform to a local position.</summary>
    public Tween LocalPosition(Transform transform, Vector3 to, float duration) => Vector<LocalPositionTarget>(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Scales the transform to a local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) => Vector<ScaleTarget>(TweenKind.Scale, transform, to, duration);

    /// <summary>Scales the transform uniformly.</summary>
    public Tween Scale(Transform transform, float to, float duration) => Vector<ScaleTarget>(TweenKind.Scale, transform, new Vector3(to), duration);

    /// <summary>Scales one axis (0 x, 1 y, 2 z) of the transform.</summary>
    public Tween ScaleAxis(Transform transform, int axis, float to, float duration)
    {
        if (axis is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        ArgumentNullException.ThrowIfNull(transform);
        var m = Rent<ScaleAxisTarget>();
        m.Transform = transform;
        m.Axis = axis;
        m.To = to;
        return Create(TweenKind.ScaleAxis, transform.GameObject, duration, m);
    }

    /// <summary>Shakes the local scale around its current value, ending on it.</summary>
    public Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position around its current value, ending on it.</summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Moves the transform along a Catmull-Rom curve from where it is through every point, in world or local space.</summary>
    public Tween Path(Transform transform, Vector3[] points, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        ArgumentNullException.ThrowIfNull(transform);
        var m = Rent<PathTarget>();
        m.Transform = transform;
        m.Points = points;
        m.Local = local;
        return Create(TweenKind.Path, transform.GameObject, duration, m);
    }

    /// <summary>Animates a float from a value to another through a setter; the target (optional) ends the tween when destroyed.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, GameObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var m = Rent<SetterTarget>();
        m.From = from;
        m.To = to;
        m.Setter = setter;
        var t = Create(TweenKind.Float, target, duration, m);
        t.Captured = true;
        return t;
    }

    /// <summary>Animates an alpha group's alpha.</summary>
    public Tween Alpha(AlphaGroup group, float to, float duration)
    {
        var m = Rent<GroupAlphaTarget>();
        m.Group = group;
        return Number(TweenKind.GroupAlpha, group.GameObject, m, to, duration);
    }

    /// <summary>Animates an image's colour alpha.</summary>
    public Tween Alpha(UiImage image, float to, float duration)
    {
        var m = Rent<ImageAlphaTarget>();
        m.Image = image;
        return Number(TweenKind.ImageAlpha, image.GameObject, m, to, duration);
    }

    /// <summary>Animates a text's colour alpha.</summary>
    public Tween Alpha(UiText text, float to, float duration)
    {
        var m = Rent<TextAlphaTarget>();
        m.Text = text;
        return Number(TweenKind.TextAlpha, text.GameObject, m, to, duration);
    }

    /// <summary>Animates an image's fill fraction.</summary>
    public Tween Fill(UiImage image, float to, float duration)
    {
        var m = Rent<FillTarget>();
        m.Image = image;
        return Number(TweenKind.Fill, image.GameObject, m, to, duration);
    }

    /// <summary>Animates a material's named float property; the target (optional) ends the tween when destroyed.</summary>
    public Tween MaterialFloat(Material material, string property, float to, float duration, GameObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var m = Rent<MaterialFloatTarget>();
        m.Material = material;
        m.Property = property;
        return Number(TweenKind.MaterialFloat, target, m, to, duration);
    }

    /// <summary>Stops every tween whose target is the object (without completion callbacks, unless complete is true).</summary>
    public void KillAll(GameObject target, bool complete = false) => KillAll(target, null, complete);

    /// <summary>
    /// Stops the tweens on the object whose kind the filter accepts (every kind when it is null), without completion
    /// callbacks unless complete is true: a bar's fill can be stopped without stopping its object's bounce.
    /// </summary>
    public void KillAll(GameObject target, Predicate<TweenKind>? kinds, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The list keeps its order while the tweens stop; completion callbacks may add tweens at its end.
        _stepping++;
        try
        {
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _active[i];
                if (t.Target == target && !t.IsKilled && t.IsPlaying && (kinds == null || kinds(t.Kind))) t.Kill(complete);
            }
        }
        finally
        {
            // Also after a failing completion callback, so the finished tweens are back in the pool at once.
            if (--_stepping == 0) Compact();
        }
    }

    internal void Step()
    {
        _stepping++;
        try
        {
            float dt = _world.Time.DeltaTime, udt = _world.Time.UnscaledDeltaTime;
            int count = _active.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.IsPlaying || t.StartedInStep) continue;
                if (t.Target != null && (t.Target.IsDestroyed || t.Target.IsDestroying))
                {
                    Stop(t);
                    continue;
                }
                t.Elapsed += t.Realtime ? udt : dt;
                float local = t.Elapsed - t.Delay;
                if (local < 0f) continue;
                if (!t.Captured) Capture(t);
                if (local >= t.Duration) Finish(t);
                // A scale shake is a jiggle for the eye: in frames nobody draws it waits for its end, which is kept.
                else if (_world.DrawsFrames || t.Kind != TweenKind.ShakeScale) Apply(t, t.Duration <= 0f ? 1f : local / t.Duration);
            }
        }
        finally
        {
            // Also after a failing completion callback, so the finished tweens are back in the pool at once.
            if (--_stepping == 0) Compact();
        }
    }

    internal void Activate(Tween t)
    {
        // A tween (re)started while the list is being stepped first moves in the next step.
        t.StartedInStep = _stepping > 0;
        if (t.InActiveList) return;
        t.InActiveList = true;
        _active.Add(t);
    }

    internal void Finish(Tween t)
    {
        if (!t.Captured) Capture(t);
        Apply(t, 1f);
        t.IsPlaying = false;
        t.IsComplete = true;
        var cb = t.CompleteCallback;
        int version = t.Version;
        try
        {
            cb?.Invoke();
        }
        finally
        {
            // The callback may have restarted the tween; only an idle, unretained one goes back to the pool, even
            // when the callback failed (the failure goes on to whoever stepped or completed it).
            if (t.Version == version && !t.IsPlaying && !t.Retained) Recycle(t);
        }
    }

    internal void Stop(Tween t)
    {
        t.IsPlaying = false;
        if (t.Retained)
        {
            t.IsKilled = true;
            return;
        }
        Recycle(t);
    }

    internal void Apply(Tween t, float progress)
    {
        // Shakes are linear unless an easing is set on them; the easing then bends the shake's progress.
        if (ReducedMotion && progress < 1f && t.Kind is TweenKind.ShakeScale or TweenKind.ShakePosition) return;
        var ease = ReducedMotion && Overshoots(t.Ease) ? Ease.OutQuad : t.Ease;
        t.Motion!.Apply(t, Easing.Evaluate(ease, progress));
    }

    private static bool Overshoots(Ease ease) => ease is Ease.InBack or Ease.OutBack or Ease.InOutBack or Ease.OutElastic or Ease.OutBounce;

    private Tween Vector<T>(TweenKind kind, Transform transform, Vector3 to, float duration) where T : VectorTarget, new()
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Rent<T>();
        m.Transform = transform;
        m.To = to;
        return Create(kind, transform.GameObject, duration, m);
    }

    private Tween Number(TweenKind kind, GameObject? target, FloatTarget m, float to, float duration)
    {
        m.To = to;
        return Create(kind, target, duration, m);
    }

    private Tween Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = Rent<ShakeTarget>();
        m.Transform = transform;
        m.OnScale = kind == TweenKind.ShakeScale;
        m.Strength = strength;
        m.Vibrato = Math.Max(1, vibrato);
        m.Randomness = randomness;
        m.FadeOut = fadeOut;
        m.Seed = _world.LooksRandom.Range(1, int.MaxValue);
        var t = Create(kind, transform.GameObject, duration, m);
        t.Ease = Ease.Linear;
        return t;
    }

    private Tween Create(TweenKind kind, GameObject? target, float duration, TweenTarget motion)
    {
        // A duration that is not a number would write NaN into the target every frame.
        if (float.IsNaN(duration))
        {
            Return(motion);
            throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be a number.");
        }
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Runner = this;
        t.Generation++;
        t.Kind = kind;
        t.Target = target;
        t.Motion = motion;
        t.Duration = MathF.Max(0f, duration);
        t.Delay = 0f;
        t.Ease = Ease.OutQuad;
        t.Retained = false;
        t.Realtime = false;
        t.Elapsed = 0f;
        t.IsPlaying = true;
        t.IsComplete = false;
        t.IsKilled = false;
        t.Captured = false;
        t.Version++;
        Activate(t);
        return t;
    }

    private static void Capture(Tween t)
    {
        t.Captured = true;
        t.Motion!.Capture();
    }

    // Targets are pooled by kind, as tweens are, so that steady play allocates nothing.
    private T Rent<T>() where T : TweenTarget, new()
    {
        if (_targetPools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) return (T)pool.Pop();
        return new T();
    }

    private void Return(TweenTarget motion)
    {
        motion.Release();
        if (!_targetPools.TryGetValue(motion.GetType(), out var pool)) _targetPools[motion.GetType()] = pool = new Stack<TweenTarget>(128);
        pool.Push(motion);
    }

    private void Recycle(Tween t)
    {
        t.IsKilled = true;
        t.IsPlaying = false;
        t.CompleteCallback = null;
        t.Target = null;
        if (t.Motion != null) Return(t.Motion);
        t.Motion = null;
        t.Runner = null;
        t.Version++;
        // A tween still in the active list goes to the pool when the list is compacted, so that it cannot be
        // handed out again while the list is being stepped.
        if (!t.InActiveList) _pool.Push(t);
        else if (_stepping == 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            t.StartedInStep = false;
            if (t.IsPlaying && !t.IsKilled) _active[w++] = t;
            else
            {
                t.InActiveList = false;
                if (t.Runner == null) _pool.Push(t);
            }
        }
        if (w != _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
