using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class ListenerListTests
{
    // What a delegate's += and -= would give: the listeners there were when the raise began, in the order added;
    // a change made by a listener shows from the next raise on. Each row: what the listener "b" does when called,
    // and the calls of two raises.
    [Theory]
    [InlineData("", "a b c | a b c")]
    [InlineData("remove b", "a b c | a c")]
    [InlineData("remove c", "a b c | a b")]
    [InlineData("add d", "a b c | a b c d")]
    [InlineData("add b", "a b c | a b c b")]
    public void A_listener_changing_the_list_during_a_raise_changes_the_next_raise(string whatBDoes, string expected)
    {
        var list = new ListenerList<int>();
        var calls = new List<string>();
        void A(int _) => calls.Add("a");
        void C(int _) => calls.Add("c");
        void D(int _) => calls.Add("d");
        Action<int>? b = null;
        bool changed = false;
        b = _ =>
        {
            calls.Add("b");
            if (changed) return;
            changed = true;
            if (whatBDoes == "remove b") list.Remove(b!);
            if (whatBDoes == "remove c") list.Remove(C);
            if (whatBDoes == "add d") list.Add(D);
            if (whatBDoes == "add b") list.Add(b!);
        };
        list.Add(A);
        list.Add(b);
        list.Add(C);

        list.Raise(1);
        calls.Add("|");
        list.Raise(2);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void Removing_takes_the_last_of_a_listener_added_twice()
    {
        var list = new ListenerList<int>();
        var calls = new List<string>();
        Action<int> a = _ => calls.Add("a");
        void B(int _) => calls.Add("b");
        list.Add(a);
        list.Add(B);
        list.Add(a);
        list.Remove(a);
        list.Raise(0);
        Assert.Equal("a b", string.Join(' ', calls));
    }

    [Fact]
    public void Adding_and_removing_listeners_again_and_again_allocates_nothing()
    {
        var list = new ListenerList<int>(3);
        int heard = 0;
        Action<int> own = v => heard += v, music = v => heard += v, destination = v => heard += v;
        list.Add(own);
        Action<int> cut = _ => list.Remove(destination);

        long before = 0;
        for (int i = -1; i < 100; i++)
        {
            // The first round makes room for a change asked for during a raise.
            if (i == 0) before = GC.GetAllocatedBytesForCurrentThread();
            // A road laid, carrying, and cut, once with its cut heard while a delivery is told.
            list.Add(destination);
            list.Add(music);
            list.Raise(1);
            list.Remove(music);
            list.Add(cut);
            list.Raise(1);
            list.Remove(cut);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(101 * (3 + 2), heard);
        Assert.Equal(0L, allocated);
    }
}
