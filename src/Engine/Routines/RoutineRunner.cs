namespace FoodRoads.Engine;

/// <summary>Runs timed routines on the world's clock: at most one step per frame, after the frame steps.</summary>
public sealed class RoutineRunner
{
    // A timed wait resumes when its elapsed time is within this much of the wait, so that a wait of a whole number
    // of frames is not pushed one frame late by the rounding of the frame deltas.
    private const double WaitTolerance = 1e-6;

    private sealed class Slot
    {
        public int Id;
        public Behaviour? Host;
        public IEnumerator<Wait>? Body;
        public Wait.WaitKind Kind;
        public double Waited;
        public double WaitFor;
        public int LastStepFrame;
    }

    private readonly World _world;
    // Room made up front for a busy town's routines, so that the lists do not grow in play.
    private readonly List<Slot> _running = new(256);
    private readonly Stack<Slot> _free = new(256);
    private int _nextId = 1;
    private int _stepping;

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
        slot.Kind = Wait.WaitKind.Frame;
        slot.Waited = 0;
        slot.WaitFor = 0;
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
        _stepping++;
        try
        {
            for (int i = 0; i < _running.Count; i++)
                if (_running[i].Host == host && _running[i].Body != null) End(_running[i]);
        }
        finally
        {
            _stepping--;
        }
        if (_stepping == 0) Compact();
    }

    internal void Step()
    {
        _stepping++;
        try
        {
            var time = _world.Time;
            int frame = time.FrameCount;
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var slot = _running[i];
                if (slot.Body == null || slot.LastStepFrame == frame) continue;
                if (slot.Host!.IsDestroyed || slot.Host.State == LifeState.Destroyed)
                {
                    End(slot);
                    continue;
                }
                if (slot.Kind == Wait.WaitKind.Seconds) slot.Waited += time.DeltaTime;
                else if (slot.Kind == Wait.WaitKind.RealSeconds) slot.Waited += time.UnscaledDeltaTime;
                if (slot.Kind != Wait.WaitKind.Frame && slot.Waited + WaitTolerance < slot.WaitFor) continue;
                slot.LastStepFrame = frame;
                Advance(slot);
            }
        }
        finally
        {
            _stepping--;
        }
        if (_stepping == 0) Compact();
    }

    private void Advance(Slot slot)
    {
        int id = slot.Id;
        bool more;
        try
        {
            more = slot.Body!.MoveNext();
        }
        catch
        {
            // A faulty routine ends here; the fault itself goes on to whoever stepped the frame.
            if (slot.Id == id && slot.Body != null) End(slot);
            throw;
        }
        // The body may have stopped itself (or its host) during the step.
        if (slot.Id != id || slot.Body == null) return;
        if (!more)
        {
            End(slot);
            return;
        }
        var wait = slot.Body.Current;
        slot.Kind = wait.Kind;
        slot.Waited = 0;
        slot.WaitFor = wait.Kind == Wait.WaitKind.Frame ? 0 : wait.Duration;
    }

    private void End(Slot slot)
    {
        slot.Body = null;
        slot.Host = null;
        if (_stepping == 0) Compact();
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
        if (w != _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
