using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Bench;

/// <summary>
/// A fresh headless world on a scratch data folder, with class-level state cleared; removed on dispose. By default its
/// files go where a player's do: to a folder on the real disk (see <see cref="ScratchFolders"/>), each write flushed to
/// the disk (<see cref="AtomicFile.FlushToDisk"/>) on the world's file writer thread. The easy case, for comparison,
/// writes to memory (/dev/shm where the machine has it) without waiting for the disk. Its frames are drawn, with the
/// draw steps a window runs (<see cref="World.DrawsFrames"/>), only when asked for.
/// </summary>
public sealed class BenchWorld : IDisposable
{
    private readonly string _data;

    public BenchWorld(bool drawn = false, bool realDisk = true, int seed = GameRandom.DefaultSeed)
    {
        // A choice of the whole program: the previous world's writes were all made before it was disposed.
        AtomicFile.FlushToDisk = realDisk;
        _data = Path.Combine(realDisk ? ScratchFolders.OnDisk : ScratchFolders.InMemory, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        World = new World(_data, seed);
        World.Log.Capture = false;
        World.DrawsFrames = drawn;
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
