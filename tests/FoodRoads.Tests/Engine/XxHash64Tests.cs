using System.Text;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Engine;

public class XxHash64Tests
{
    // The reference hashes (seed 0), as the xxHash project's own xxhsum -H1 prints them: under 4 bytes, under a
    // stripe of 32, and a stripe with a tail of every kind (8, 4 and single bytes).
    [Theory]
    [InlineData("", 0xEF46DB3751D8E999UL)]
    [InlineData("abc", 0x44BC2CF5AD770999UL)]
    [InlineData("0123456789abcdef0123456789abcdef01234", 0x3F889232C2743804UL)]
    public void The_hash_is_xxHash64(string text, ulong expected) =>
        Assert.Equal(expected, XxHash64.Hash(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Every_single_bit_flipped_changes_the_hash_and_so_does_the_seed()
    {
        var data = Enumerable.Range(0, 77).Select(i => (byte)(i * 37)).ToArray();
        ulong hash = XxHash64.Hash(data);
        for (int bit = 0; bit < data.Length * 8; bit++)
        {
            data[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.NotEqual(hash, XxHash64.Hash(data));
            data[bit / 8] ^= (byte)(1 << (bit % 8));
        }
        Assert.NotEqual(hash, XxHash64.Hash(data, seed: 1));
        Assert.Equal(hash, XxHash64.Hash(data));
    }
}
