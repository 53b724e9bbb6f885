namespace FoodRoads.Engine;

/// <summary>Runs timed routines on the world's clock: at most one step per frame, after the frame steps.</summary>
public sealed class RoutineRunner
{
    private sealed class Slot
    {
        public int Id;
        public Behaviour? Host;
        public IEnumerator<Wait>? Body;
        public Wait.WaitKind Kind;
        public float ResumeAt;
        public int LastStepFrame;
    }

    private readonly World _world;
    private readonly List<Slot> _running = new();
    private readonly Stack<Slot> _free = new();
    private int _nextId = 1;
    private bool _stepping;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>How many routines are running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].Body != null) n++;
            return n;
        }
    }

    /// <summary>Whether the routine behind the handle is still running.</summary>
    public bool IsRunning(RoutineHandle handle)
    {
        if (!handle.IsValid) return false;
        for (int i = 0; i < _running.Count; i++) if (_running[i].Id == handle.Id && _running[i].Body != null) return true;
        return false;
    }

    internal RoutineHandle Start(Behaviour host, IEnumerator<Wait> body)
    {
        var slot = _free.Count > 0 ? _free.Pop() : new Slot();
        slot.Id = _nextId++;
        slot.Host = host;
        slot.Body = body;
        slot.LastStepFrame = _world.Time.FrameCount;
        _running.Add(slot);
        var handle = new RoutineHandle(slot.Id);
        Advance(slot);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (!handle.IsValid) return;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Id == handle.Id && _running[i].Body != null)
            {
                End(_running[i]);
                return;
            }
        }
    }

    internal void StopAll(Behaviour host)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Host == host && _running[i].Body != null) End(_running[i]);
    }

    internal void Step()
    {
        _stepping = true;
        int frame = _world.Time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var slot = _running[i];
            if (slot.Body == null || slot.LastStepFrame == frame) continue;
            if (!Ready(slot)) continue;
            slot.LastStepFrame = frame;
            Advance(slot);
        }
        _stepping = false;
        Compact();
    }

    private bool Ready(Slot slot) => slot.Kind switch
    {
        Wait.WaitKind.Seconds => _world.Time.Time >= slot.ResumeAt,
        Wait.WaitKind.RealSeconds => _world.Time.RealTime >= slot.ResumeAt,
        _ => true,
    };

    private void Advance(Slot slot)
    {
        int id = slot.Id;
        bool more = slot.Body!.MoveNext();
        // The body may have stopped itself (or its host) during the step.
        if (slot.Id != id || slot.Body == null) return;
        if (!more)
        {
            End(slot);
            return;
        }
        var wait = slot.Body.Current;
        slot.Kind = wait.Kind;
        slot.ResumeAt = wait.Kind switch
        {
            Wait.WaitKind.Seconds => _world.Time.Time + wait.Duration,
            Wait.WaitKind.RealSeconds => _world.Time.RealTime + wait.Duration,
            _ => 0f,
        };
    }

    private void End(Slot slot)
    {
        slot.Body = null;
        slot.Host = null;
        if (!_stepping) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Body != null) _running[w++] = s;
            else
            {
                s.Id = 0;
                _free.Push(s);
            }
        }
        _running.RemoveRange(w, _running.Count - w);
    }
}
