using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using FoodRoads.Engine;
using FoodRoads.Game;
using FoodRoads.Game.Codes;
using FoodRoads.Game.Content;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// --code CODE: a share code played back headless in a scratch folder (never the player's), saying in one line
/// whether it ends on the state it was made on; --code-of FILE: the share code of a recorded session's last town.
/// A code of another version, of another game or with a bad checksum is refused in one line.
/// </summary>
public static class CodeMode
{
    /// <summary>The exit code: 0 the code played to its state (or was printed), 1 it did not or was refused.</summary>
    public static int Run(LaunchOptions options, GameContent? content, string? contentError)
    {
        if (content == null)
        {
            Console.Error.WriteLine(contentError ?? "The game content could not be read.");
            return 1;
        }
        ushort stamp = ShareCodes.Stamp(ContentFingerprint.Of(GameContent.DefaultFolder));
        string folder = Path.Combine(Path.GetTempPath(), "foodroads-code", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            return options.ShareCodeOf != null ? Print(options.ShareCodeOf, content, stamp, folder) : Play(options.ShareCode!, content, stamp, folder);
        }
        catch (Exception e) when (e is ShareCodeException or ReplayFileException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Play(string text, GameContent content, ushort stamp, string folder)
    {
        var code = ShareCodeText.Read(text, stamp);
        using var playback = new CodePlayback(code, content, folder);
        playback.Run();
        Console.WriteLine(playback.Outcome());
        return playback.Driver.Finished && playback.Matched ? 0 : 1;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "The game's and the engine's assemblies are kept whole in the player's build (TrimmerRootAssembly), so every static the reset clears is there.")]
    private static int Print(string path, GameContent content, ushort stamp, string folder)
    {
        var replay = Replay.Read(path);
        if (ReplayPlayback.Refusal(replay, ContentFingerprint.Of(GameContent.DefaultFolder)) is string refusal) throw new ShareCodeException(refusal);
        Console.WriteLine(ShareCodeText.Write(ShareCodes.FromReplay(replay, content, folder), stamp));
        return 0;
    }
}
