using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// The window's session recorded as a replay, from its first frame: into the file of --record, or a new file in the
/// data folder's "Replays" (the last five kept). An error that stops the game is written into the replay, the log
/// and "crash.txt" in the data folder, which names the replay to send with it.
/// </summary>
public static class DesktopRecording
{
    /// <summary>The file an error that stopped the game is described in.</summary>
    public const string CrashFile = "crash.txt";

    /// <summary>Starts recording the scene's session; null (with a warning) when the file cannot be made.</summary>
    public static SessionRecorder? Start(GameScene scene, string dataPath, string? recordPath, IReadOnlyList<ReplayStartFile> startFiles, bool gamepadStepped)
    {
        var log = scene.World.Log;
        try
        {
            string path = recordPath != null ? Path.GetFullPath(recordPath) : ReplayFolder.NewSession(dataPath, DateTime.UtcNow, log);
            var recorder = SessionRecording.Record(scene, startFiles, ContentFingerprint.Of(GameContent.DefaultFolder), path, gamepadStepped);
            log.Info($"Recording this session to {path}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"This session is not recorded: the replay file cannot be made ({e.Message.TrimEnd('.', ' ')})");
            return null;
        }
    }

    /// <summary>An error stopped the game: it ends the replay, and the log and the crash file name both.</summary>
    public static void Crashed(World world, SessionRecorder? recorder, Exception error)
    {
        recorder?.Stopped(error.Message);
        string replay = recorder?.Path ?? "none (this session was not recorded)";
        string file = world.DataPath != null ? Path.Combine(world.DataPath, CrashFile) : CrashFile;
        world.Log.Error($"The game stopped with an error: {error.Message}. Its replay: {replay}; send {file} and the replay with a bug report");
        try
        {
            File.WriteAllText(file, string.Create(CultureInfo.InvariantCulture,
                $"FoodRoads {GameVersion.Text} stopped at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\nReplay: {replay}\nError: {error}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"cannot write {file}: {e.Message.TrimEnd('.', ' ')}");
        }
    }
}
