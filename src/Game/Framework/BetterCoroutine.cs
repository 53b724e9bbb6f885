namespace FoodRoads.Game.Framework;

/// <summary>
/// A timed routine object that runs for a number of seconds of game time, with an optional start callback,
/// a per-frame (or per-interval) action callback taking the elapsed time, and an end callback.
/// The routine that advances it is hosted by the owner behaviour.
/// </summary>
public sealed class BetterCoroutine
{
    private RoutineHandle _routine;
    private bool _running;
    private readonly Behaviour _behaviour;
    private float _delay;
    private float _time;
    private float _step;
    private Action? _startCallback;
    private Action<float>? _actionCallback;
    private Action? _endCallback;

    /// <summary>Stores the values and starts nothing.</summary>
    public BetterCoroutine(Behaviour behaviour, float delay, float step, Action? startCallback, Action<float>? actionCallback, Action? endCallback)
    {
        _behaviour = behaviour ?? throw new ArgumentNullException(nameof(behaviour));
        _delay = delay;
        _step = step;
        _startCallback = startCallback;
        _actionCallback = actionCallback;
        _endCallback = endCallback;
    }

    /// <summary>Builds a routine object with these values, starts it and returns it.</summary>
    public static BetterCoroutine CreateCoroutine(Behaviour behaviour, float delay, float step, Action? startCallback, Action<float>? actionCallback, Action? endCallback)
    {
        var c = new BetterCoroutine(behaviour, delay, step, startCallback, actionCallback, endCallback);
        c.Start();
        return c;
    }

    /// <summary>Runs the callback once after the delay.</summary>
    public static BetterCoroutine CreateCoroutine(Behaviour behaviour, float delay, Action? callback) =>
        CreateCoroutine(behaviour, delay, 0f, null, null, callback);

    /// <summary>The duration of a run in seconds.</summary>
    public float Duration => _delay;

    /// <summary>Whether a run is under way.</summary>
    public bool IsRunning => _running;

    /// <summary>Starts a fresh run on the owner; its first step runs inside this call. A run already in progress is not stopped.</summary>
    public void Start() => _routine = _behaviour.StartRoutine(CoroutineExecution());

    /// <summary>Halts the latest run; none of its callbacks is called again.</summary>
    public void Stop() => _behaviour.StopRoutine(_routine);

    /// <summary>Replaces the duration and the step; a run in progress reads them at its next step.</summary>
    public void UpdateTiming(float delay, float step)
    {
        _delay = delay;
        _step = step;
    }

    /// <summary>Replaces the start callback.</summary>
    public void SetStartCallback(Action? callback) => _startCallback = callback;

    /// <summary>Replaces the action callback.</summary>
    public void SetActionCallback(Action<float>? callback) => _actionCallback = callback;

    /// <summary>Replaces the end callback.</summary>
    public void SetEndCallback(Action? callback) => _endCallback = callback;

    private IEnumerator<Wait> CoroutineExecution()
    {
        _running = true;
        _time = 0f;
        _startCallback?.Invoke();
        bool stepped = _step > 0f;
        float counter = 0f;
        while (true)
        {
            if (_time > _delay)
            {
                _actionCallback?.Invoke(_delay);
                _endCallback?.Invoke();
                _running = false;
                yield break;
            }
            yield return Wait.Frame;
            float dt = _behaviour.Time.DeltaTime;
            if (stepped)
            {
                counter += dt;
                _time += dt;
                if (counter >= _step)
                {
                    counter = 0f;
                    _actionCallback?.Invoke(_time);
                }
            }
            else
            {
                _time += dt;
                _actionCallback?.Invoke(_time);
            }
        }
    }
}
