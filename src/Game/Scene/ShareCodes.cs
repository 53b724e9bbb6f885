using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using FoodRoads.Game.Codes;
using FoodRoads.Game.Content;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Replays;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// Share codes as the game makes and plays them: the stamp of this game's version and content, a code's driver wired
/// into a scene, and a code made from a replay (its actions captured as the replay plays, then the code played in a
/// world of its own for the end hash it carries).
/// </summary>
public static class ShareCodes
{
    /// <summary>16 bits of the game's version and content fingerprint: a code of another game is refused by it.</summary>
    public static ushort Stamp(ulong contentHash)
    {
        uint h = 2166136261;
        foreach (char c in GameVersion.Text) h = (h ^ c) * 16777619;
        for (int i = 0; i < 8; i++) h = (h ^ (byte)(contentHash >> (8 * i))) * 16777619;
        return (ushort)(h ^ h >> 16);
    }

    /// <summary>The one line that refuses a code's town, or null when this game has it.</summary>
    public static string? TownRefusal(ShareCode code, GameContent content) => code.Town switch
    {
        CodeTownKind.Level when code.Number >= content.Levels.Levels.Count => CodeWords.NoSuchTown,
        CodeTownKind.Daily when !TryDate(code.Number, out _) => CodeWords.NoSuchTown,
        _ => null,
    };

    /// <summary>The date of a daily town's seed.</summary>
    public static DateOnly DateOf(int seed) => TryDate(seed, out var date) ? date : throw new ShareCodeException(CodeWords.NoSuchTown);

    private static bool TryDate(int seed, out DateOnly date) =>
        DateOnly.TryParseExact(seed.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>Adds the code's driver to the scene: at the next gameplay start it starts the code's town, then plays it.</summary>
    public static CodeDriver Attach(GameScene scene, ShareCode code)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(code);
        CodeDriver? driver = null;
        scene.World.Construct("ShareCode", null, root =>
        {
            root.KeepAcrossLoads = true;
            driver = root.AddComponent<CodeDriver>();
            driver.code = code;
            driver.speed = scene.Hud.gameSpeed;
            driver.inTown = () => InTown(scene, code);
            driver.startTown = () => StartTown(scene, code);
            driver.onGameplayStart = scene.OnGameplayStart;
        });
        return driver!;
    }

    /// <summary>Starts the code's town in the scene now.</summary>
    public static void StartTown(GameScene scene, ShareCode code)
    {
        ArgumentNullException.ThrowIfNull(scene);
        switch (code.Town)
        {
            case CodeTownKind.Daily:
                scene.SideTown.Play(scene.Towns.Daily(DateOf(code.Number)), TownWords.DailyLabel);
                break;
            case CodeTownKind.Endless:
                scene.SideTown.Play(scene.Towns.Endless(scene.Hud.stats), TownWords.EndlessLabel);
                break;
            default:
                scene.Hud.ChooseLevel(code.Number);
                break;
        }
    }

    private static bool InTown(GameScene scene, ShareCode code) => code.Town switch
    {
        CodeTownKind.Daily => scene.SideTown.InPlay && scene.LevelProgress.offTheSetName == DailyTown.NameOf(DateOf(code.Number)),
        CodeTownKind.Endless => scene.SideTown.InPlay && scene.LevelProgress.offTheSetName == EndlessTown.Name,
        _ => !scene.SideTown.InPlay && scene.LevelProgress.currentLevel?.Value == code.Number,
    };

    /// <summary>
    /// The code of a replay's last town: the replay played headless with its actions captured, then the code played in
    /// a world of its own, whose end state's hash the code carries. Leaves the class-level state clean for a next world.
    /// </summary>
    [RequiresUnreferencedCode(ClassStateReset)]
    /// <param name="addToScene">What the session's host added to its scene, as for <see cref="ReplayPlayback"/>.</param>
    public static ShareCode FromReplay(Replay replay, GameContent content, string folder, Action<GameScene>? addToScene = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ShareCode code;
        ClassLevelStateReset();
        using (var playback = new ReplayPlayback(replay, content, folder, addToScene: addToScene))
        using (var capture = new CodeCapture(playback.Scene))
        {
            playback.World.DrawsFrames = false;
            while (!playback.Finished)
            {
                playback.Step();
                capture.AfterFrame();
            }
            // A code is of the session: a replay that parts from it would give the code of another game.
            var (matched, line) = playback.Outcome();
            if (!matched) throw new ShareCodeException(line);
            code = capture.Code();
        }
        ClassLevelStateReset();
        using var run = new CodePlayback(code, content, folder);
        run.Run();
        var made = code with { EndHash = run.EndHash };
        ClassLevelStateReset();
        return made;
    }

    private const string ClassStateReset = "Puts the game's class-level state back by reflection between worlds.";

    [RequiresUnreferencedCode(ClassStateReset)]
    private static void ClassLevelStateReset() => ClassLevelState.Reset(typeof(GameAssembly).Assembly, typeof(World).Assembly);
}
