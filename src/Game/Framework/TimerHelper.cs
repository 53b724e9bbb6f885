namespace FoodRoads.Game.Framework;

/// <summary>Calls a configured event once after a duration, in game time or in real time.</summary>
public sealed class TimerHelper : Behaviour
{
    /// <summary>Seconds to wait.</summary>
    public float duration;

    /// <summary>Whether real seconds are counted instead of game time.</summary>
    public bool isRealtime;

    /// <summary>The listeners called when the time is up, in order.</summary>
    public EventChannel callback = new("callback");

    /// <summary>The last started timer, if any.</summary>
    public RoutineHandle timerCoroutine;

    private bool _started;

    /// <summary>Starts the timer; a timer already running is not stopped.</summary>
    public void StartTimer()
    {
        timerCoroutine = StartRoutine(CoTimer());
        _started = true;
    }

    /// <summary>Stops the last started timer; its event is then not called.</summary>
    public void CancelTimer()
    {
        if (_started) StopRoutine(timerCoroutine);
    }

    protected override void OnDestroy() => CancelTimer();

    private IEnumerator<Wait> CoTimer()
    {
        yield return isRealtime ? Wait.RealSeconds(duration) : Wait.Seconds(duration);
        callback?.Raise();
    }
}
