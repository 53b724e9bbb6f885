namespace FoodRoads.Engine;

/// <summary>Creates, steps and pools value animations on the world's clock.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _pool = new();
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

    /// <summary>Moves the transform to a world position.</summary>
    public Tween Position(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Position, transform, to, duration);

    /// <summary>Moves the transform to a local position.</summary>
    public Tween LocalPosition(Transform transform, Vector3 to, float duration) => Vector(TweenKind.LocalPosition, transform, to, duration);

    /// <summary>Scales the transform to a local scale.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Scale, transform, to, duration);

    /// <summary>Scales the transform uniformly.</summary>
    public Tween Scale(Transform transform, float to, float duration) => Vector(TweenKind.Scale, transform, new Vector3(to), duration);

    /// <summary>Scales one axis (0 x, 1 y, 2 z) of the transform.</summary>
    public Tween ScaleAxis(Transform transform, int axis, float to, float duration)
    {
        if (axis is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(axis));
        var t = Vector(TweenKind.ScaleAxis, transform, Vector3.Zero, duration);
        t.Axis = axis;
        t.ToF = to;
        return t;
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
        var t = Vector(TweenKind.Path, transform, points[^1], duration);
        t.PathPoints = points;
        t.PathLocal = local;
        return t;
    }

    /// <summary>Animates a float from a value to another through a setter; the target (optional) ends the tween when destroyed.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, GameObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(TweenKind.Float, target, duration);
        t.FromF = from;
        t.ToF = to;
        t.FloatSetter = setter;
        t.Captured = true;
        return t;
    }

    /// <summary>Animates an alpha group's alpha.</summary>
    public Tween Alpha(AlphaGroup group, float to, float duration)
    {
        var t = Create(TweenKind.GroupAlpha, group.GameObject, duration);
        t.Group = group;
        t.ToF = to;
        return t;
    }

    /// <summary>Animates an image's colour alpha.</summary>
    public Tween Alpha(UiImage image, float to, float duration)
    {
        var t = Create(TweenKind.ImageAlpha, image.GameObject, duration);
        t.Image = image;
        t.ToF = to;
        return t;
    }

    /// <summary>Animates a text's colour alpha.</summary>
    public Tween Alpha(UiText text, float to, float duration)
    {
        var t = Create(TweenKind.TextAlpha, text.GameObject, duration);
        t.Text = text;
        t.ToF = to;
        return t;
    }

    /// <summary>Animates an image's fill fraction.</summary>
    public Tween Fill(UiImage image, float to, float duration)
    {
        var t = Create(TweenKind.Fill, image.GameObject, duration);
        t.Image = image;
        t.ToF = to;
        return t;
    }

    /// <summary>Animates a material's named float property; the target (optional) ends the tween when destroyed.</summary>
    public Tween MaterialFloat(Material material, string property, float to, float duration, GameObject? target = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var t = Create(TweenKind.MaterialFloat, target, duration);
        t.Material = material;
        t.Property = property;
        t.ToF = to;
        return t;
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
                else Apply(t, t.Duration <= 0f ? 1f : local / t.Duration);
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
        float e = Easing.Evaluate(t.Ease, progress);
        var tr = t.TargetTransform;
        switch (t.Kind)
        {
            case TweenKind.Position: tr!.Position = Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.LocalPosition: tr!.LocalPosition = Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.Scale: tr!.LocalScale = Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.ScaleAxis:
            {
                var s = tr!.LocalScale;
                float v = MathUtil.LerpUnclamped(t.FromF, t.ToF, e);
                tr.LocalScale = t.Axis == 0 ? s with { X = v } : t.Axis == 1 ? s with { Y = v } : s with { Z = v };
                break;
            }
            case TweenKind.ShakeScale: tr!.LocalScale = t.FromV + ShakeOffset(t, e); break;
            case TweenKind.ShakePosition: tr!.LocalPosition = t.FromV + ShakeOffset(t, e); break;
            case TweenKind.Path:
            {
                var p = PathPoint(t, e);
                if (t.PathLocal) tr!.LocalPosition = p;
                else tr!.Position = p;
                break;
            }
            case TweenKind.Float: t.FloatSetter!(MathUtil.LerpUnclamped(t.FromF, t.ToF, e)); break;
            case TweenKind.GroupAlpha: t.Group!.Alpha = MathUtil.LerpUnclamped(t.FromF, t.ToF, e); break;
            case TweenKind.ImageAlpha: t.Image!.Color = t.Image.Color.WithAlpha(MathUtil.LerpUnclamped(t.FromF, t.ToF, e)); break;
            case TweenKind.TextAlpha: t.Text!.Color = t.Text.Color.WithAlpha(MathUtil.LerpUnclamped(t.FromF, t.ToF, e)); break;
            case TweenKind.Fill: t.Image!.FillAmount = MathUtil.LerpUnclamped(t.FromF, t.ToF, e); break;
            case TweenKind.MaterialFloat: t.Material!.SetFloat(t.Property!, MathUtil.LerpUnclamped(t.FromF, t.ToF, e)); break;
        }
    }

    private Tween Vector(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = Create(kind, transform.GameObject, duration);
        t.TargetTransform = transform;
        t.ToV = to;
        return t;
    }

    private Tween Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var t = Vector(kind, transform, Vector3.Zero, duration);
        t.StrengthV = strength;
        t.Vibrato = Math.Max(1, vibrato);
        t.Randomness = randomness;
        t.FadeOut = fadeOut;
        t.ShakeSeed = _world.Random.Range(1, int.MaxValue);
        t.Ease = Ease.Linear;
        return t;
    }

    private Tween Create(TweenKind kind, GameObject? target, float duration)
    {
        // A duration that is not a number would write NaN into the target every frame.
        if (float.IsNaN(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be a number.");
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Runner = this;
        t.Generation++;
        t.Kind = kind;
        t.Target = target;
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
        var tr = t.TargetTransform;
        switch (t.Kind)
        {
            case TweenKind.Position: t.FromV = tr!.Position; break;
            case TweenKind.LocalPosition: t.FromV = tr!.LocalPosition; break;
            case TweenKind.Scale: t.FromV = tr!.LocalScale; break;
            case TweenKind.ScaleAxis: t.FromF = t.Axis == 0 ? tr!.LocalScale.X : t.Axis == 1 ? tr!.LocalScale.Y : tr!.LocalScale.Z; break;
            case TweenKind.ShakeScale: t.FromV = tr!.LocalScale; break;
            case TweenKind.ShakePosition: t.FromV = tr!.LocalPosition; break;
            case TweenKind.Path: t.FromV = t.PathLocal ? tr!.LocalPosition : tr!.Position; break;
            case TweenKind.GroupAlpha: t.FromF = t.Group!.Alpha; break;
            case TweenKind.ImageAlpha: t.FromF = t.Image!.Color.A; break;
            case TweenKind.TextAlpha: t.FromF = t.Text!.Color.A; break;
            case TweenKind.Fill: t.FromF = t.Image!.FillAmount; break;
            case TweenKind.MaterialFloat: t.FromF = t.Material!.GetFloat(t.Property!); break;
        }
    }

    private static Vector3 PathPoint(Tween t, float e)
    {
        var pts = t.PathPoints!;
        int segments = pts.Length;
        float f = Math.Clamp(e, 0f, 1f) * segments;
        int seg = Math.Min((int)f, segments - 1);
        float u = f - seg;
        Vector3 P(int i) => i < 0 ? t.FromV : i >= pts.Length ? pts[^1] : pts[i];
        // Knot i of the curve is the start (i = -1) or point i.
        var p0 = seg - 2 < -1 ? P(-1) : P(seg - 2);
        var p1 = P(seg - 1);
        var p2 = P(seg);
        var p3 = P(seg + 1);
        if (seg == 0) p0 = p1 - (p2 - p1);
        if (seg == segments - 1) p3 = p2 + (p2 - p1);
        return MathUtil.CatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 ShakeOffset(Tween t, float progress)
    {
        if (progress >= 1f) return Vector3.Zero;
        float steps = t.Vibrato * MathF.Max(t.Duration, 0.0001f);
        float f = progress * steps;
        int k = (int)f;
        float u = f - k;
        var a = ShakeSample(t, k);
        var b = ShakeSample(t, k + 1);
        float fade = t.FadeOut ? 1f - progress : 1f;
        return Vector3.Lerp(a, b, u) * fade;
    }

    private static Vector3 ShakeSample(Tween t, int k)
    {
        if (k == 0) return Vector3.Zero;
        uint h = (uint)(t.ShakeSeed * 73856093) ^ (uint)(k * 19349663);
        float R(uint salt)
        {
            uint x = h ^ salt;
            x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
            return (x & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
        float spread = Math.Clamp(t.Randomness / 180f, 0f, 1f);
        float sign = (k & 1) == 0 ? 1f : -1f;
        var dir = new Vector3(sign * (1f - spread) + R(1) * spread, sign * (1f - spread) + R(2) * spread, sign * (1f - spread) + R(3) * spread);
        return dir * t.StrengthV;
    }

    private void Recycle(Tween t)
    {
        t.IsKilled = true;
        t.IsPlaying = false;
        t.CompleteCallback = null;
        t.FloatSetter = null;
        t.FloatGetter = null;
        t.Target = null;
        t.TargetTransform = null;
        t.Group = null;
        t.Image = null;
        t.Text = null;
        t.Material = null;
        t.PathPoints = null;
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
