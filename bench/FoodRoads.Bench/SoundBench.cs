using FoodRoads.Game.Content;

namespace FoodRoads.Bench;

/// <summary>
/// sound [--level N] [--seconds S] [--wav FILE] [--desktop [--load] [--plain-server] [--game PROGRAM]]: a level's first minutes of
/// sound, measured and written out; rendered headless, or with --desktop recorded from the real game's speakers
/// (with --load beside one busy process per core; with --plain-server leaving the sound server's main thread at the
/// priority it gave itself; with --game from another build of the game, such as the player's native one).
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        int level = Math.Min(6, content.Levels.Levels.Count);
        float seconds = 300f;
        string? wav = null;
        bool desktop = false, load = false, plainServer = false;
        string? game = null;
        for (int i = 1; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--level" when int.TryParse(value, out var n) && n >= 1 && n <= content.Levels.Levels.Count:
                    level = n;
                    i++;
                    break;
                case "--seconds" when float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0f:
                    seconds = s;
                    i++;
                    break;
                case "--wav" when value != null:
                    wav = value;
                    i++;
                    break;
                case "--desktop":
                    desktop = true;
                    break;
                case "--load":
                    load = true;
                    break;
                case "--plain-server":
                    plainServer = true;
                    break;
                case "--game" when value != null:
                    game = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"usage: sound [--level 1-{content.Levels.Levels.Count}] [--seconds S] [--wav FILE] [--desktop [--load] [--plain-server] [--game PROGRAM]]");
                    return 2;
            }
        }
        if ((load || plainServer || game != null) && !desktop)
        {
            Console.Error.WriteLine("--load, --plain-server and --game need --desktop");
            return 2;
        }
        return desktop ? DesktopSoundBench.Run(level, seconds, load, wav, game, plainServer) : SoundRecording.Run(content, level, seconds, wav);
    }
}
