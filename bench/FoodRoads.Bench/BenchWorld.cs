using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Bench;

/// <summary>
/// A fresh headless world on a temporary data folder, with class-level state cleared; removed on dispose. Its files
/// are written atomically but not flushed to the disk (see <see cref="AtomicFile.FlushToDisk"/>).
/// </summary>
public sealed class BenchWorld : IDisposable
{
    private readonly string _data;

    public BenchWorld()
    {
        // The folder is thrown away after the run: saves stay atomic, but do not wait for the disk, whose speed is
        // the machine's and not the game's.
        AtomicFile.FlushToDisk = false;
        _data = Path.Combine(Path.GetTempPath(), "foodroads-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
        World = new World(_data);
        World.Log.Capture = false;
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
