using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;

namespace FoodRoads.Game.Scene;

/// <summary>
/// How a session is set up and told to its replay: the game scene built with the start a command line asked for, and
/// the replay's header that lets a playback build the same.
/// </summary>
public static class SessionRecording
{
    /// <summary>Builds the game scene, at the given level index (or the player's place for -1), with a hovering pointer or not.</summary>
    public static GameScene Prepare(World world, GameContent content, int forcedLevel, bool pointerHovers)
    {
        var scene = GameScene.Build(world, content);
        if (forcedLevel >= 0)
        {
            scene.LevelManager.forceLevel = true;
            scene.LevelManager.forceLevelIndex = forcedLevel;
        }
        scene.Hud.hoverCard!.pointerHovers = pointerHovers;
        return scene;
    }

    /// <summary>The header of a session of this scene, started from the given files (taken before its world opened).</summary>
    public static ReplayHeader HeaderFor(GameScene scene, IReadOnlyList<ReplayStartFile> startFiles, ulong contentHash, bool gamepadStepped = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var level = scene.LevelManager;
        return new ReplayHeader
        {
            ContentHash = contentHash,
            Seed = scene.World.Random.Seed,
            ForcedLevel = level.forceLevel ? level.forceLevelIndex : -1,
            StartSpeed = scene.Hud.gameSpeed?.Speed ?? 0,
            PointerHovers = scene.Hud.hoverCard?.pointerHovers ?? true,
            GamepadStepped = gamepadStepped,
            StartDay = scene.Towns.today().DayNumber,
            ScreenWidth = scene.World.Screen.Width,
            ScreenHeight = scene.World.Screen.Height,
            StartFiles = startFiles,
        };
    }

    /// <summary>Starts recording the scene's session into the file; with <paramref name="gamepadStepped"/>, the scene's gamepad cursor is stepped every frame.</summary>
    public static SessionRecorder Record(GameScene scene, IReadOnlyList<ReplayStartFile> startFiles, ulong contentHash, string path, bool gamepadStepped = false)
    {
        var header = HeaderFor(scene, startFiles, contentHash, gamepadStepped);
        var stream = ReplayFolder.Create(path);
        try
        {
            return new SessionRecorder(scene.World, stream, header, path) { Today = scene.Towns.today };
        }
        catch (IOException)
        {
            // Not even the header could be written (a full disk): no file is left that holds nothing.
            stream.Dispose();
            File.Delete(path);
            throw;
        }
    }
}
