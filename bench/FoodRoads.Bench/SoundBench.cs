/*
 * Reads the options that follow the word sound in the first argument and passes them to
 * SoundRecording, whose exit code it returns; a bad option ends the run with 2 before anything is
 * recorded.
 */
using FoodRoads.Game.Content;

namespace FoodRoads.Bench;

/// <summary>sound [--level N] [--seconds S] [--wav FILE]: a level's first minutes of sound, measured and written out.</summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        // Level 6 unless told otherwise, or the last level when there are fewer.
        int level = Math.Min(6, content.Levels.Levels.Count);
        float seconds = 300f;
        string? wav = null;
        for (int i = 1; i < args.Length; i++)
        {
            // Null after the last argument, which fails every case's guard, so an option without
            // its value lands in the usage message, as does --level 0.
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
                default:
                    Console.Error.WriteLine($"usage: sound [--level 1-{content.Levels.Levels.Count}] [--seconds S] [--wav FILE]");
                    return 2;
            }
        }
        return SoundRecording.Run(content, level, seconds, wav);
    }
}
