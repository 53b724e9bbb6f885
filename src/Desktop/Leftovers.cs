using System.Runtime.InteropServices;
using FoodRoads.Engine;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// Gives back the memory that start-up and each level's load leave behind. Steady play allocates nothing, so the
/// garbage of a load (the scenery baked into merged meshes goes through several megabytes of managed lists) would
/// otherwise sit in the collector's first generation, which grows its budget to hold it, level after level; and the
/// C heap keeps the pages freed by the old level's meshes and by start-up's font and shader work resident. Once a
/// level has loaded (it has been drawn, so its scenery is baked), both are collected and handed back.
/// </summary>
public sealed class Leftovers
{
    private readonly Log _log;
    private bool _levelLoaded;

    /// <summary>Gives back what each level's load leaves, from the next level on.</summary>
    public Leftovers(GameScene scene, Log log)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        scene.OnLevelLoaded.Register(() => _levelLoaded = true);
    }

    /// <summary>How many times a level's leftovers have been given back.</summary>
    public int GivenBack { get; private set; }

    /// <summary>Called after each frame: gives the memory back after the frame in which a level finished loading.</summary>
    public void AfterFrame()
    {
        if (!_levelLoaded) return;
        _levelLoaded = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GiveBack();
        GivenBack++;
        _log.Info($"Level loaded; its leftovers given back in {clock.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// Collects the managed garbage, compacting, and returns the freed space to the system; on Linux also the C
    /// heap's free pages (glibc keeps them otherwise).
    /// </summary>
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            TrimCHeap(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library other than glibc (musl) has no trim and returns what it frees by itself.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int TrimCHeap(nuint pad);
}
