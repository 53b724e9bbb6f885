/*
 * Checks a bounded ring that hands values from one writing thread to one reading thread, first at
 * its limits on a single thread and then for order under a real two-thread load.
 */
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class SpscRingTests
{
    [Fact]
    public void Values_come_out_in_order_and_a_full_ring_refuses_and_counts()
    {
        var ring = new SpscRing<int>(3);
        Assert.Equal(4, ring.Capacity); // rounded up to a power of two
        for (int i = 0; i < 4; i++) Assert.True(ring.TryWrite(i));
        Assert.False(ring.TryWrite(99));
        Assert.Equal(1, ring.Refused);
        Assert.True(ring.TryRead(out int first));
        Assert.Equal(0, first);
        Assert.True(ring.TryWrite(4)); // the read made room
        // The late 4 must follow 1 to 3 although it took the room freed by reading 0, and the
        // refused 99 must not turn up.
        var rest = new List<int>();
        while (ring.TryRead(out int v)) rest.Add(v);
        Assert.Equal(new[] { 1, 2, 3, 4 }, rest);
        Assert.Equal(0, ring.Count);
    }

    [Fact]
    public void One_thread_writes_while_another_reads_and_nothing_is_lost_or_reordered()
    {
        const int count = 200_000;
        // With room for 64 of 200,000 values, the slots are reused over 3,000 times, so a lost or
        // stale value shows as a mismatch with the expected one.
        var ring = new SpscRing<long>(64);
        var writer = new Thread(() =>
        {
            for (long i = 0; i < count; i++)
            {
                var wait = new SpinWait();
                while (!ring.TryWrite(i)) wait.SpinOnce();
            }
        });
        writer.Start();
        long expected = 0;
        var spin = new SpinWait();
        while (expected < count)
        {
            if (!ring.TryRead(out long v))
            {
                spin.SpinOnce();
                continue;
            }
            Assert.Equal(expected, v);
            expected++;
        }
        writer.Join();
        Assert.False(ring.TryRead(out _));
    }
}
