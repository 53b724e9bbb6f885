/*
 * Checks a timer and a lazily created singleton, with a fresh TestWorld in every test. The timer
 * tests count runs of the callback while the world is stepped past the timer's duration. The
 * singleton tests read Registry.Instance with no holder, with one already placed, and after one
 * was destroyed.
 */
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;

namespace FoodRoads.Tests.Game;

public class TimerAndSingletonTests
{
    public sealed class Registry : Singleton<Registry> { }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_timer_at_time_scale_zero_completes_only_in_real_time(bool realtime, bool expectCalled)
    {
        using var t = new TestWorld();
        var timer = t.World.CreateObject("timer").AddComponent<TimerHelper>();
        timer.duration = 0.5f;
        timer.isRealtime = realtime;
        int calls = 0;
        timer.callback.Register(() => calls++);
        t.World.Time.TimeScale = 0f;
        timer.StartTimer();
        // One second is twice the duration, so a timer on real time has room to finish, and a
        // count of exactly 1 also shows that it does not repeat.
        t.Seconds(1f);
        Assert.Equal(expectCalled ? 1 : 0, calls);
    }

    [Fact]
    public void A_cancelled_timer_never_calls_its_event()
    {
        using var t = new TestWorld();
        var timer = t.World.CreateObject("timer").AddComponent<TimerHelper>();
        timer.duration = 0.2f;
        int calls = 0;
        timer.callback.Register(() => calls++);
        // Nothing is running yet, so this cancel must pass without throwing.
        timer.CancelTimer();
        timer.StartTimer();
        t.Step();
        timer.CancelTimer();
        t.Seconds(1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Singleton_creates_one_kept_holder_and_returns_it_again()
    {
        using var t = new TestWorld();
        var first = Registry.Instance;
        var second = Registry.Instance;
        Assert.NotNull(first);
        Assert.Same(first, second);
        // Registry is nested, so its FullName holds the outer class and a plus sign; the name is
        // built from the type to keep that right.
        Assert.Equal(typeof(Registry).FullName + " (Singleton)", first!.GameObject.Name);
        Assert.True(first.GameObject.KeepAcrossLoads);
        Assert.Single(t.World.FindObjectsOfType<Registry>());
    }

    [Fact]
    public void Singleton_finds_an_existing_one_without_marking_it_kept()
    {
        using var t = new TestWorld();
        var existing = t.World.CreateObject("placed").AddComponent<Registry>();
        Assert.Same(existing, Registry.Instance);
        Assert.False(existing.GameObject.KeepAcrossLoads);
    }

    [Fact]
    public void After_any_instance_is_destroyed_the_singleton_warns_and_returns_null()
    {
        using var t = new TestWorld();
        var a = Registry.Instance!;
        t.World.CreateObject("another").AddComponent<Registry>();
        // The second Registry stays alive, so the null below comes from the destruction and not
        // from having nothing left to find.
        t.World.Destroy(a.GameObject);
        t.Step();
        Assert.Null(Registry.Instance);
        Assert.True(t.Logged("[Singleton] Instance '" + typeof(Registry).FullName + "' already destroyed. Returning null.", LogLevel.Warning));
    }
}
