namespace FoodRoads.Engine;

/// <summary>Ray casts against the live volumes, and trigger enter and leave between overlapping volumes once per physics step.</summary>
public sealed class PhysicsWorld
{
    /// <summary>The mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<(Collider, Collider)> _overlaps = new();
    private readonly List<(Collider, Collider)> _scratchPairs = new();
    private readonly HashSet<(Collider, Collider)> _current = new();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>The pull on bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The registered volumes.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The nearest live volume on a layer in the mask that the ray meets within maxDistance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        bool found = false;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << c.Layer)) == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if (c.Raycast(ray, maxDistance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, ray.GetPoint(d), d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Adds every live volume on a layer in the mask that contains the point.</summary>
    public void OverlapPoint(Vector3 point, List<Collider> results, int layerMask = AllLayers)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsLive && (layerMask & (1 << c.Layer)) != 0 && c.ContainsPoint(point)) results.Add(c);
        }
    }

    /// <summary>Whether two volumes overlap.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        var (amin, amax) = a.Bounds;
        var (bmin, bmax) = b.Bounds;
        if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) return false;
        return (a, b) switch
        {
            (SphereCollider s1, SphereCollider s2) => SphereSphere(s1, s2),
            (SphereCollider s, BoxCollider box) => SphereBox(s, box),
            (BoxCollider box, SphereCollider s) => SphereBox(s, box),
            (BoxCollider b1, BoxCollider b2) => BoxBox(b1, b2),
            _ => true,
        };
    }

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        // A volume that goes away leaves every overlap it had.
        _scratchPairs.Clear();
        foreach (var p in _overlaps) if (p.Item1 == c || p.Item2 == c) _scratchPairs.Add(p);
        for (int i = 0; i < _scratchPairs.Count; i++)
        {
            _overlaps.Remove(_scratchPairs[i]);
            var (a, b) = _scratchPairs[i];
            SendExit(a, b);
        }
    }

    internal void Step()
    {
        _current.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.IsLive) continue;
            for (int j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!b.IsLive || (!a.IsTrigger && !b.IsTrigger)) continue;
                if (a.GameObject == b.GameObject) continue;
                if (Overlaps(a, b)) _current.Add((a, b));
            }
        }
        _scratchPairs.Clear();
        foreach (var p in _overlaps) if (!_current.Contains(p)) _scratchPairs.Add(p);
        for (int i = 0; i < _scratchPairs.Count; i++)
        {
            _overlaps.Remove(_scratchPairs[i]);
            SendExit(_scratchPairs[i].Item1, _scratchPairs[i].Item2);
        }
        _scratchPairs.Clear();
        foreach (var p in _current) if (!_overlaps.Contains(p)) _scratchPairs.Add(p);
        // Enter events go out in registration order so a run is repeatable.
        _scratchPairs.Sort(static (x, y) => Order(x).CompareTo(Order(y)));
        for (int i = 0; i < _scratchPairs.Count; i++)
        {
            var (a, b) = _scratchPairs[i];
            _overlaps.Add((a, b));
            SendEnter(a, b);
        }
    }

    private static long Order((Collider, Collider) p) => ((long)p.Item1.GameObject.Id << 32) | (uint)p.Item2.GameObject.Id;

    private static void SendEnter(Collider a, Collider b)
    {
        Notify(a.GameObject, b, enter: true);
        Notify(b.GameObject, a, enter: true);
    }

    private static void SendExit(Collider a, Collider b)
    {
        Notify(a.GameObject, b, enter: false);
        Notify(b.GameObject, a, enter: false);
    }

    private static void Notify(GameObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.IsCreated) continue;
            if (enter) b.InvokeOnTriggerEnter(other);
            else b.InvokeOnTriggerExit(other);
        }
    }

    private static bool SphereSphere(SphereCollider a, SphereCollider b)
    {
        var (ca, ra) = a.WorldSphere();
        var (cb, rb) = b.WorldSphere();
        return Vector3.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var (c, r) = s.WorldSphere();
        return Vector3.DistanceSquared(box.ClosestPoint(c), c) <= r * r;
    }

    private static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        var A = a.WorldBox();
        var B = b.WorldBox();
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = A.X; axes[1] = A.Y; axes[2] = A.Z;
        axes[3] = B.X; axes[4] = B.Y; axes[5] = B.Z;
        int k = 6;
        Span<Vector3> aa = stackalloc Vector3[] { A.X, A.Y, A.Z };
        Span<Vector3> bb = stackalloc Vector3[] { B.X, B.Y, B.Z };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[k++] = Vector3.Cross(aa[i], bb[j]);
        var d = B.Centre - A.Centre;
        for (int i = 0; i < 15; i++)
        {
            var axis = axes[i];
            if (axis.LengthSquared() < 1e-10f) continue;
            float ra = A.Half.X * MathF.Abs(Vector3.Dot(A.X, axis)) + A.Half.Y * MathF.Abs(Vector3.Dot(A.Y, axis)) + A.Half.Z * MathF.Abs(Vector3.Dot(A.Z, axis));
            float rb = B.Half.X * MathF.Abs(Vector3.Dot(B.X, axis)) + B.Half.Y * MathF.Abs(Vector3.Dot(B.Y, axis)) + B.Half.Z * MathF.Abs(Vector3.Dot(B.Z, axis));
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
