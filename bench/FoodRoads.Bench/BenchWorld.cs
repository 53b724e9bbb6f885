using FoodRoads.Engine;
using FoodRoads.Game;

namespace FoodRoads.Bench;

/// <summary>A fresh headless world on a temporary data folder, with class-level state cleared; removed on dispose.</summary>
public sealed class BenchWorld : IDisposable
{
    private readonly string _data;

    public BenchWorld()
    {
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
