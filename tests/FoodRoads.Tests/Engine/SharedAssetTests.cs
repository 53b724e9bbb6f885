/*
 * Checks event channels, variables that raise a channel when they change, settings that read a
 * constant or a variable, and the seeded random source. Listeners append to a list, so the channel
 * tests can compare who was called, in what order and with which value.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class SharedAssetTests
{
    [Fact]
    public void A_shared_variable_notifies_only_on_an_actual_change()
    {
        var changed = new EventChannel<int>("OnMoneyUpdate");
        var seen = new List<int>();
        changed.Register(seen.Add);
        var money = new SharedVariable<int>(5, changed);
        money.Value = 5;
        money.Value = 8;
        money.Value = 8;
        // Stores 9 without a raise. The assignment of 9 that follows is compared with this stored
        // value, so it is no change either.
        money.SetValueSilently(9);
        money.Value = 9;
        money.Value = 2;
        Assert.Equal(new[] { 8, 2 }, seen);
        Assert.Equal(2, money.Value);
    }

    [Fact]
    public void Listeners_run_in_registration_order_and_one_leaving_during_a_raise_does_not_disturb_it()
    {
        var channel = new EventChannel("OnGameplayStart");
        var calls = new List<string>();
        // Declared before the lambda so that the lambda can name itself and unregister the very
        // delegate that was registered.
        Action? second = null;
        void First() => calls.Add("first");
        second = () =>
        {
            calls.Add("second");
            channel.Unregister(second!);
        };
        void Third() => calls.Add("third");
        channel.Register(First);
        channel.Register(second);
        channel.Register(Third);
        channel.Raise();
        channel.Raise();
        Assert.Equal(new[] { "first", "second", "third", "first", "third" }, calls);
        Assert.Equal(2, channel.ListenerCount);
    }

    [Fact]
    public void A_listener_added_during_a_raise_runs_from_the_next_raise()
    {
        var channel = new EventChannel<int>();
        var calls = new List<string>();
        channel.Register(v =>
        {
            calls.Add("a" + v);
            // The guard keeps the second raise from adding another listener.
            if (v == 1) channel.Register(w => calls.Add("b" + w));
        });
        channel.Raise(1);
        channel.Raise(2);
        Assert.Equal(new[] { "a1", "a2", "b2" }, calls);
    }

    [Fact]
    public void The_random_source_repeats_for_the_same_seed()
    {
        static List<float> Draw(GameRandom r)
        {
            var list = new List<float>();
            // The sum mixes the three kinds of draw, so the lists are equal only if all of them
            // repeat in step.
            for (int i = 0; i < 20; i++) list.Add(r.Value + r.Range(2, 9) + r.Range(-3f, 3f));
            return list;
        }
        var first = Draw(new GameRandom(42));
        Assert.Equal(first, Draw(new GameRandom(42)));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
        var reseeded = new GameRandom(1);
        reseeded.Reseed(42);
        Assert.Equal(first, Draw(reseeded));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 4)]
    [InlineData(-2, 2)]
    public void Integer_ranges_exclude_the_upper_bound_and_floats_stay_in_range(int min, int max)
    {
        var r = new GameRandom(9);
        var seen = new HashSet<int>();
        // With a fixed seed, 500 draws must meet every allowed value: -2 to 2 gives -2, -1, 0 and
        // 1, four in all. The empty range below returns its lower bound.
        for (int i = 0; i < 500; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
            Assert.InRange(r.Value, 0f, 1f);
        }
        Assert.Equal(max - min, seen.Count);
        Assert.Equal(min, r.Range(min, min));
    }

    [Fact]
    public void A_setting_reads_its_constant_or_its_variable()
    {
        var variable = new SharedVariable<float>(2.5f);
        var setting = new Setting<float>(variable);
        Assert.Equal(2.5f, setting.Value);
        // The setting reads the variable at the time of the call, so a later change shows through
        // it.
        variable.Value = 4f;
        Assert.Equal(4f, setting.Value);
        setting.UseConstant = true;
        setting.Constant = 1f;
        Assert.Equal(1f, setting.Value);
    }
}
