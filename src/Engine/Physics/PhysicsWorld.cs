namespace FoodRoads.Engine;

/// <summary>Ray casts against the live volumes, and trigger enter and leave between overlapping volumes once per physics step.</summary>
public sealed class PhysicsWorld
{
    /// <summary>The mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    /// <summary>The layer for volumes that ray casts with <see cref="DefaultRaycastLayers"/> pass through (for example a cutter under the pointer).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask of every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    // The overlaps kept from step to step, each a node of a pool (found by its pair) on two chains, one through the
    // overlaps of each of its volumes: a step walks only the chains of the volumes that moved or left. The pool
    // grows only when more volumes overlap at once than ever before; freed nodes are used again.
    private readonly Dictionary<(Collider, Collider), int> _overlaps = new(1024, PairComparer.Instance);
    private OverlapNode[] _nodes = new OverlapNode[256];
    private int _nodeCount;
    private int _freeNode = -1;

    // Pairs are the same volumes, not equal ones; hashed by their registration order.
    private sealed class PairComparer : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly PairComparer Instance = new();
        public bool Equals((Collider, Collider) x, (Collider, Collider) y) => ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);
        public int GetHashCode((Collider, Collider) p) => p.Item1.RegistrationOrder * 486187739 + p.Item2.RegistrationOrder;
    }

    private struct OverlapNode
    {
        // A is the earlier registered volume; each volume's chain runs through Next/Prev of its side.
        public Collider? A, B;
        public int NextA, PrevA, NextB, PrevB;
    }
    private readonly List<(Collider, Collider)> _scratchPairs = new(256);
    private readonly List<(Collider, Collider)> _leaving = new(256);
    // The live volumes by where they stand, and the ones near the moved volume being tested.
    private readonly BroadGrid _grid = new();
    private readonly List<Collider> _near = new(64);
    // The live volumes as of the last step (kept from step to step: a volume is looked at again only when it was
    // touched), the touched ones waiting for the next step, and per step those that moved.
    private Collider[] _live = new Collider[16];
    private readonly List<Collider> _touched = new(64);
    private Collider[] _moved = new Collider[16];
    private int _liveCount;
    private int _movedCount;
    // The volumes that stopped being live since the last step.
    private readonly List<Collider> _left = new(16);
    private int _registrations;
    private int _step;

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
            // A volume untouched since the last step still has that step's bounds: a ray that passes them, or
            // meets them only beyond the best hit, cannot meet the volume.
            if (c.LiveIndex >= 0 && !c.Touched && !MeetsBox(ray, c.StepMin, c.StepMax, MathF.Min(maxDistance, best))) continue;
            if (c.Raycast(ray, maxDistance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit(c, ray.GetPoint(d), d);
                found = true;
            }
        }
        return found;
    }

    // Whether the ray meets the axis-aligned box within the distance (slab by slab), with a little to spare so that
    // rounding never drops a ray that grazes the volume.
    private static bool MeetsBox(Ray ray, Vector3 min, Vector3 max, float distance)
    {
        const float Spare = 1e-3f;
        min -= new Vector3(Spare);
        max += new Vector3(Spare);
        float near = 0f, far = distance + Spare;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) near = t1;
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        return true;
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
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        a.CaptureStepShape();
        b.CaptureStepShape();
        return StepOverlaps(a, b);
    }

    internal void Register(Collider c)
    {
        c.RegistrationOrder = ++_registrations;
        _colliders.Add(c);
        c.Registered = true;
        c.GameObject.ColliderCount++;
        c.Touch();
    }

    // A volume that may have moved, changed or come to life or left it: the next step looks at it.
    internal void Touch(Collider c) => _touched.Add(c);

    // Every volume on the object: its transform or its activation changed.
    internal void TouchAll(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider c) c.Touch();
    }

    // The object's volumes are tested again at the next step, as though they had moved.
    internal void Relisten(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c) continue;
            c.Retest = true;
            c.Touch();
        }
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        c.Registered = false;
        c.GameObject.ColliderCount--;
        RemoveLive(c);
        // A volume that goes away leaves every overlap it had.
        _leaving.Clear();
        for (int n = c.FirstOverlap; n >= 0; n = NextOf(n, c)) _leaving.Add(PairOf(n));
        SortPairs(_leaving);
        for (int i = 0; i < _leaving.Count; i++)
        {
            RemoveOverlap(_leaving[i]);
            var (a, b) = _leaving[i];
            SendExit(a, b);
        }
        _leaving.Clear();
    }

    // A pair is always keyed with the earlier registered volume first.
    private static (Collider, Collider) Pair(Collider a, Collider b) => a.RegistrationOrder < b.RegistrationOrder ? (a, b) : (b, a);

    private void AddOverlap((Collider A, Collider B) pair)
    {
        int n;
        if (_freeNode >= 0)
        {
            n = _freeNode;
            _freeNode = _nodes[n].NextA;
        }
        else
        {
            if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
            n = _nodeCount++;
        }
        var (a, b) = pair;
        _nodes[n] = new OverlapNode { A = a, B = b, NextA = a.FirstOverlap, PrevA = -1, NextB = b.FirstOverlap, PrevB = -1 };
        if (a.FirstOverlap >= 0) SetPrev(a.FirstOverlap, a, n);
        if (b.FirstOverlap >= 0) SetPrev(b.FirstOverlap, b, n);
        a.FirstOverlap = n;
        b.FirstOverlap = n;
        _overlaps.Add(pair, n);
    }

    private void RemoveOverlap((Collider A, Collider B) pair)
    {
        if (!_overlaps.Remove(pair, out int n)) return;
        Unlink(n, pair.A);
        Unlink(n, pair.B);
        _nodes[n] = new OverlapNode { NextA = _freeNode };
        _freeNode = n;
    }

    // Takes the node out of the chain of one of its volumes.
    private void Unlink(int n, Collider c)
    {
        ref var node = ref _nodes[n];
        bool onA = node.A == c;
        int next = onA ? node.NextA : node.NextB, prev = onA ? node.PrevA : node.PrevB;
        if (prev >= 0) SetNext(prev, c, next);
        else c.FirstOverlap = next;
        if (next >= 0) SetPrev(next, c, prev);
    }

    private int NextOf(int n, Collider c) => _nodes[n].A == c ? _nodes[n].NextA : _nodes[n].NextB;

    private void SetNext(int n, Collider c, int next)
    {
        if (_nodes[n].A == c) _nodes[n].NextA = next;
        else _nodes[n].NextB = next;
    }

    private void SetPrev(int n, Collider c, int prev)
    {
        if (_nodes[n].A == c) _nodes[n].PrevA = prev;
        else _nodes[n].PrevB = prev;
    }

    private (Collider, Collider) PairOf(int n) => (_nodes[n].A!, _nodes[n].B!);

    private Collider OtherOf(int n, Collider c) => _nodes[n].A == c ? _nodes[n].B! : _nodes[n].A!;

    internal void Step()
    {
        _step++;
        CaptureLiveShapes();
        // Leaves and enters are both found before any is told, as the volumes stood at the start of the step.
        FindLeaving();
        FindEntering();
        // Leaves first, then enters, each in creation order so that a run is repeatable.
        SortPairs(_leaving);
        SortPairs(_scratchPairs);
        for (int i = 0; i < _leaving.Count; i++) RemoveOverlap(_leaving[i]);
        for (int i = 0; i < _scratchPairs.Count; i++) AddOverlap(_scratchPairs[i]);
        for (int i = 0; i < _leaving.Count; i++) SendExit(_leaving[i].Item1, _leaving[i].Item2);
        for (int i = 0; i < _scratchPairs.Count; i++) SendEnter(_scratchPairs[i].Item1, _scratchPairs[i].Item2);
        _leaving.Clear();
        _scratchPairs.Clear();
        _left.Clear();
        for (int i = 0; i < _movedCount; i++) _moved[i].MovedThisStep = false;
        Array.Clear(_moved, 0, _movedCount);
    }

    // The touched volumes' world shapes and bounds, and whether they are live: which of them moved (or came to
    // life) since the step before, and whether one left. A volume nothing touched keeps its shape and overlaps.
    private void CaptureLiveShapes()
    {
        int n = _colliders.Count;
        if (_live.Length < n)
        {
            int size = Math.Max(n, _live.Length * 2);
            Array.Resize(ref _live, size);
            Array.Resize(ref _moved, size);
        }
        _movedCount = 0;
        for (int i = 0; i < _touched.Count; i++)
        {
            var c = _touched[i];
            c.Touched = false;
            bool wasLive = c.LiveIndex >= 0;
            if (!c.Registered || !c.IsLive)
            {
                RemoveLive(c);
                continue;
            }
            if (!wasLive)
            {
                c.LiveIndex = _liveCount;
                _live[_liveCount++] = c;
            }
            c.CaptureForStep(wasLive);
            if (!c.MovedThisStep) continue;
            _moved[_movedCount++] = c;
            _grid.Place(c);
        }
        _touched.Clear();
    }

    private void RemoveLive(Collider c)
    {
        int at = c.LiveIndex;
        if (at < 0) return;
        var last = _live[--_liveCount];
        _live[at] = last;
        last.LiveIndex = at;
        _live[_liveCount] = null!;
        c.LiveIndex = -1;
        c.MovedThisStep = false;
        _grid.Remove(c);
        _left.Add(c);
    }

    // A kept overlap ends when one of its volumes is no longer live, or moved and no longer meets the other: only
    // the overlaps of the volumes that moved or left are looked at.
    private void FindLeaving()
    {
        _leaving.Clear();
        for (int m = 0; m < _movedCount; m++)
        {
            var a = _moved[m];
            for (int n = a.FirstOverlap; n >= 0; n = NextOf(n, a))
            {
                var b = OtherOf(n, a);
                // A pair of two moved volumes is met twice; it is taken from the earlier registered one.
                if (b.MovedThisStep && b.RegistrationOrder < a.RegistrationOrder) continue;
                if (b.LiveIndex < 0 || !Eligible(a, b) || !StepOverlaps(a, b)) _leaving.Add(PairOf(n));
            }
        }
        for (int l = 0; l < _left.Count; l++)
        {
            var a = _left[l];
            for (int n = a.FirstOverlap; n >= 0; n = NextOf(n, a))
            {
                var pair = PairOf(n);
                if (!_leaving.Contains(pair)) _leaving.Add(pair);
            }
        }
    }

    // New overlaps can only involve a volume that moved: each is tested against the live volumes near it (against
    // every live one when it is too large for the grid).
    private void FindEntering()
    {
        _scratchPairs.Clear();
        for (int m = 0; m < _movedCount; m++)
        {
            var a = _moved[m];
            if (_grid.Near(a, _near))
            {
                for (int i = 0; i < _near.Count; i++) TryEnterMoved(a, _near[i]);
            }
            else
            {
                for (int i = 0; i < _liveCount; i++) TryEnterMoved(a, _live[i]);
            }
        }
        _near.Clear();
    }

    private void TryEnterMoved(Collider a, Collider b)
    {
        // A pair of two moved volumes is met twice; it is taken from the earlier registered one.
        if (b == a || (b.MovedThisStep && b.RegistrationOrder < a.RegistrationOrder)) return;
        TryEnter(a, b);
    }

    private void TryEnter(Collider a, Collider b)
    {
        // A kept overlap was looked at by the leaving pass already.
        if (!Eligible(a, b) || !BoundsMeet(a, b)) return;
        var pair = Pair(a, b);
        if (_overlaps.ContainsKey(pair) || !ShapesMeet(a, b)) return;
        _scratchPairs.Add(pair);
    }

    // Only a trigger reports overlaps, never with another volume of its own object, and only to an object whose
    // behaviours hear them (two roads' volumes crossing tell nobody).
    private static bool Eligible(Collider a, Collider b)
    {
        if (!a.IsTrigger && !b.IsTrigger) return false;
        var ao = a.GameObject;
        var bo = b.GameObject;
        return ao != bo && (ao.TriggerListeners != 0 || bo.TriggerListeners != 0);
    }

    private static void SortPairs(List<(Collider, Collider)> pairs)
    {
        if (pairs.Count > 1) pairs.Sort(ComparePairs);
    }

    // By the objects' creation order, then (for several volumes on one object) by the volumes' own order.
    private static readonly Comparison<(Collider, Collider)> ComparePairs = static (x, y) =>
    {
        int c = Order(x).CompareTo(Order(y));
        if (c != 0) return c;
        c = x.Item1.RegistrationOrder.CompareTo(y.Item1.RegistrationOrder);
        return c != 0 ? c : x.Item2.RegistrationOrder.CompareTo(y.Item2.RegistrationOrder);
    };

    private static bool StepOverlaps(Collider a, Collider b) => BoundsMeet(a, b) && ShapesMeet(a, b);

    private static bool BoundsMeet(Collider a, Collider b)
    {
        Vector3 amin = a.StepMin, amax = a.StepMax, bmin = b.StepMin, bmax = b.StepMax;
        return !(amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z);
    }

    private static bool ShapesMeet(Collider a, Collider b)
    {
        bool aSphere = a is SphereCollider, bSphere = b is SphereCollider;
        bool aBox = a is BoxCollider, bBox = b is BoxCollider;
        if (aSphere && bSphere) return SphereSphere(a, b);
        if (aSphere && bBox) return SphereBox(a, b);
        if (aBox && bSphere) return SphereBox(b, a);
        if (aBox && bBox) return BoxBox(a, b);
        return true;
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
        // An object that is inactive or being destroyed hears nothing; its partner still hears the leave.
        if (target.IsDestroyed || target.IsDestroying || !target.ActiveInHierarchy) return;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.IsCreated) continue;
            if (enter) b.InvokeOnTriggerEnter(other);
            else b.InvokeOnTriggerExit(other);
        }
    }

    private static bool SphereSphere(Collider a, Collider b)
    {
        float r = a.StepRadius + b.StepRadius;
        return Vector3.DistanceSquared(a.StepCentre, b.StepCentre) <= r * r;
    }

    private static bool SphereBox(Collider s, Collider box)
    {
        var c = s.StepCentre;
        var d = c - box.StepCentre;
        var h = box.StepHalf;
        var closest = box.StepCentre
            + box.StepX * Math.Clamp(Vector3.Dot(d, box.StepX), -h.X, h.X)
            + box.StepY * Math.Clamp(Vector3.Dot(d, box.StepY), -h.Y, h.Y)
            + box.StepZ * Math.Clamp(Vector3.Dot(d, box.StepZ), -h.Z, h.Z);
        return Vector3.DistanceSquared(closest, c) <= s.StepRadius * s.StepRadius;
    }

    private static bool BoxBox(Collider a, Collider b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.StepX; axes[1] = a.StepY; axes[2] = a.StepZ;
        axes[3] = b.StepX; axes[4] = b.StepY; axes[5] = b.StepZ;
        int k = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
                axes[k++] = Vector3.Cross(axes[i], axes[j]);
        var d = b.StepCentre - a.StepCentre;
        Vector3 ha = a.StepHalf, hb = b.StepHalf;
        for (int i = 0; i < 15; i++)
        {
            var axis = axes[i];
            if (axis.LengthSquared() < 1e-10f) continue;
            float ra = ha.X * MathF.Abs(Vector3.Dot(a.StepX, axis)) + ha.Y * MathF.Abs(Vector3.Dot(a.StepY, axis)) + ha.Z * MathF.Abs(Vector3.Dot(a.StepZ, axis));
            float rb = hb.X * MathF.Abs(Vector3.Dot(b.StepX, axis)) + hb.Y * MathF.Abs(Vector3.Dot(b.StepY, axis)) + hb.Z * MathF.Abs(Vector3.Dot(b.StepZ, axis));
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
