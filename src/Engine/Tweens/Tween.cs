namespace FoodRoads.Engine;

/// <summary>
/// One value animation. Created by <see cref="TweenRunner"/>, configured fluently, stepped on game time by default.
/// A tween that is not retained goes back to the pool when it completes or is stopped: do not keep a reference to it.
/// </summary>
public sealed class Tween
{
    internal TweenRunner? Runner;
    internal TweenKind Kind;
    internal GameObject? Target;
    internal TweenTarget? Motion;
    internal Action? CompleteCallback;
    internal bool Captured;
    internal bool InActiveList;
    internal bool StartedInStep;
    internal int Version;
    internal int Generation;

    /// <summary>Seconds the animation runs (after its delay).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds before the animation begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>The easing curve; ease-out quadratic by default.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Whether the tween is kept (and can be restarted) after it completes, instead of going back to the pool.</summary>
    public bool Retained { get; internal set; }

    /// <summary>Whether the tween counts real time instead of game time.</summary>
    public bool Realtime { get; internal set; }

    /// <summary>Seconds since the tween (re)started, its delay included.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Whether the tween is running (delay or animation).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Whether the tween reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Whether the tween was stopped or went back to the pool.</summary>
    public bool IsKilled { get; internal set; }

    /// <summary>A handle on this use of the tween, safe to keep after the tween has gone back to the pool.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Sets the start delay in seconds; a negative delay is none.</summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "A tween's delay must be a number.");
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the callback run once when the tween completes.</summary>
    public Tween OnComplete(Action? callback) { CompleteCallback = callback; return this; }

    /// <summary>Keeps the tween after completion so that it can be restarted.</summary>
    public Tween SetRetained(bool retained = true) { Retained = retained; return this; }

    /// <summary>Counts real time instead of game time.</summary>
    public Tween SetRealtime(bool realtime = true) { Realtime = realtime; return this; }

    /// <summary>
    /// Starts again from the beginning, the delay included, from the values captured at the first start: a tween
    /// that has started once goes back to its start values at once and moves again after its delay.
    /// </summary>
    public void Restart()
    {
        ThrowIfRecycled();
        IsKilled = false;
        IsComplete = false;
        IsPlaying = true;
        Elapsed = 0f;
        Version++;
        if (Captured) Runner!.Apply(this, 0f);
        Runner!.Activate(this);
    }

    /// <summary>Stops the tween where it is; the completion callback is not called unless complete is true, which jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Runner == null) return;
        if (complete && !IsComplete)
        {
            Runner.Finish(this);
            return;
        }
        Runner.Stop(this);
    }

    /// <summary>Jumps to the end and calls the completion callback.</summary>
    public void Complete() => Kill(true);

    private void ThrowIfRecycled()
    {
        if (Runner == null) throw new InvalidOperationException("This tween went back to the pool; retain it to restart it.");
    }
}
