using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace FoodRoads.Engine;

/// <summary>
/// The 64-bit xxHash of a run of bytes: a checksum that notices any changed bit of a kept file, at several gigabytes
/// a second, with nothing from outside the runtime (the runtime's own SHA-256 needs the system's crypto library on
/// Linux, which the player's package does not bring). Not for secrets: anyone can make a file that matches.
/// </summary>
public static class XxHash64
{
    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;
    private const ulong Prime3 = 1609587929392839161UL;
    private const ulong Prime4 = 9650029242287828579UL;
    private const ulong Prime5 = 2870177450012600261UL;
    private const int Stripe = 32;

    /// <summary>
    /// The hash of the bytes, started from the seed; a long file can be hashed in parts, each part's seed the hash
    /// of the parts before it.
    /// </summary>
    // Compiled optimised at once: it runs on megabytes at start-up, before tiered compilation would get to it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ulong Hash(ReadOnlySpan<byte> data, ulong seed = 0)
    {
        int at = 0;
        ulong hash;
        if (data.Length >= Stripe)
        {
            ulong v1 = seed + Prime1 + Prime2, v2 = seed + Prime2, v3 = seed, v4 = seed - Prime1;
            for (; at <= data.Length - Stripe; at += Stripe)
            {
                v1 = Round(v1, Word(data, at));
                v2 = Round(v2, Word(data, at + 8));
                v3 = Round(v3, Word(data, at + 16));
                v4 = Round(v4, Word(data, at + 24));
            }
            hash = BitOperations.RotateLeft(v1, 1) + BitOperations.RotateLeft(v2, 7) + BitOperations.RotateLeft(v3, 12) + BitOperations.RotateLeft(v4, 18);
            hash = Merge(Merge(Merge(Merge(hash, v1), v2), v3), v4);
        }
        else
        {
            hash = seed + Prime5;
        }
        hash += (ulong)data.Length;
        for (; at <= data.Length - 8; at += 8)
            hash = BitOperations.RotateLeft(hash ^ Round(0, Word(data, at)), 27) * Prime1 + Prime4;
        if (at <= data.Length - 4)
        {
            hash = BitOperations.RotateLeft(hash ^ BinaryPrimitives.ReadUInt32LittleEndian(data[at..]) * Prime1, 23) * Prime2 + Prime3;
            at += 4;
        }
        for (; at < data.Length; at++)
            hash = BitOperations.RotateLeft(hash ^ data[at] * Prime5, 11) * Prime1;
        hash ^= hash >> 33;
        hash *= Prime2;
        hash ^= hash >> 29;
        hash *= Prime3;
        hash ^= hash >> 32;
        return hash;
    }

    private static ulong Word(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt64LittleEndian(data[at..]);

    private static ulong Round(ulong accumulator, ulong input) =>
        BitOperations.RotateLeft(accumulator + input * Prime2, 31) * Prime1;

    private static ulong Merge(ulong hash, ulong lane) => (hash ^ Round(0, lane)) * Prime1 + Prime4;
}
