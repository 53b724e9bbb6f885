using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Bench;

/// <summary>
/// A fresh headless world on a temporary data folder, with class-level state cleared; removed on dispose. Its files
/// are written atomically but not flushed to the disk (see <see cref="AtomicFile.FlushToDisk"/>), in memory where the
/// machine has a memory file system (/dev/shm). Its frames are not drawn, so the draw steps do not run unless asked
/// for (see <see cref="World.DrawsFrames"/>).
/// </summary>
public sealed class BenchWorld : IDisposable
{
    private readonly string _data;

    public BenchWorld(bool drawn = false, int seed = GameRandom.DefaultSeed)
    {
        // The folder is thrown away after the run: saves stay atomic, but do not wait for the disk, whose speed is
        // the machine's and not the game's.
        AtomicFile.FlushToDisk = false;
        _data = Path.Combine(ScratchRoot, "foodroads-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        World = new World(_data, seed);
        World.Log.Capture = false;
        World.DrawsFrames = drawn;
    }

    // The scratch folders' place: a memory file system where there is one, so that the figures are the game's and not
    // the file system's (a replaced file on a disk's file system may be written back at once).
    private static string ScratchRoot => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
