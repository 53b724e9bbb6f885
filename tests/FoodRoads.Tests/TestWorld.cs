using System.Numerics;
using FoodRoads.Engine;

namespace FoodRoads.Tests;

/// <summary>
/// A headless world for one test: class-level state cleared, a fixed seed, a temporary data folder,
/// fixed-delta frame stepping and touches at screen points. The world's files are written on the file writer's own
/// thread, as in the game, and every step waits for them: after a step, what its frame handed over is on the disk and
/// told in the log (a test that writes outside a frame calls <see cref="Written"/> before it reads), unless
/// <see cref="WaitsForFiles"/> is off.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>The frame delta the helpers step with unless told otherwise.</summary>
    public const float FrameDelta = 1f / 60f;

    public TestWorld(bool withDataFolder = true, int seed = GameRandom.DefaultSeed)
    {
        ClassLevelState.Reset(typeof(FoodRoads.Game.GameAssembly).Assembly, typeof(World).Assembly);
        DataPath = withDataFolder ? Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N")) : null;
        if (DataPath != null) Directory.CreateDirectory(DataPath);
        World = new World(DataPath, seed);
    }

    /// <summary>A world on an existing data folder, which the test owns and removes itself (for example a second run of the game).</summary>
    public TestWorld(string dataPath, int seed = GameRandom.DefaultSeed, Log? log = null)
    {
        ClassLevelState.Reset(typeof(FoodRoads.Game.GameAssembly).Assembly, typeof(World).Assembly);
        World = new World(dataPath, seed, log);
    }

    public World World { get; }

    /// <summary>The temporary persistent data folder, removed when the test ends.</summary>
    public string? DataPath { get; }

    /// <summary>
    /// Whether each step waits for the files its frame handed over (on by default). Off, the frames go on as the
    /// game's do, and the files reach the disk whenever the writer thread gets there.
    /// </summary>
    public bool WaitsForFiles { get; set; } = true;

    /// <summary>Steps one frame, and waits for the files it handed over.</summary>
    public void Step(float delta = FrameDelta)
    {
        World.Tick(delta);
        if (WaitsForFiles) Written();
    }

    /// <summary>Steps the given number of frames.</summary>
    public void Frames(int count, float delta = FrameDelta)
    {
        for (int i = 0; i < count; i++) Step(delta);
    }

    /// <summary>Waits until every file handed to the world's writer is on the disk (or its failure told).</summary>
    public void Written() => World.Files.Flush();

    /// <summary>Steps frames until at least the given seconds of real time have passed.</summary>
    public void Seconds(float seconds, float delta = FrameDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Frames(frames, delta);
    }

    /// <summary>Holds the pointer down at a screen point (pixels, origin bottom left) for the next frame.</summary>
    public void Press(Vector2 screen) => World.Input.SetPointer(true, screen);

    /// <summary>Releases the pointer at a screen point for the next frame.</summary>
    public void Release(Vector2 screen) => World.Input.SetPointer(false, screen);

    /// <summary>A whole tap: press for one frame, release the next.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Step();
        Release(screen);
        Step();
    }

    /// <summary>A drag from one screen point to another over the given frames, then release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Press(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>Whether the log holds a line with exactly this text.</summary>
    public bool Logged(string text, LogLevel? level = null) => World.Log.Contains(text, level);

    public void Dispose()
    {
        World.Dispose();
        if (DataPath != null)
        {
            try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
