using FoodRoads.Game.Languages;
using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Editor;

/// <summary>
/// What a town's check says: the autoplayer's games of it with a few world seeds pass when every one is won inside
/// the town's win time range; each game's line says its time, or where a lost one stalled.
/// </summary>
public static class CheckReport
{
    /// <summary>The world seeds a check plays: the shipped one and two more (each seed is another game of the town).</summary>
    public static readonly int[] Seeds = { GameRandom.DefaultSeed, 1, 2 };

    /// <summary>Whether the games prove the town winnable: every one won inside the range.</summary>
    public static bool Passes(IReadOnlyList<TownCheckResult> results, GameTimeRange range)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(range);
        return results.Count > 0 && results.All(r => r.WonIn(range));
    }

    /// <summary>One game's line: "seed 1: wins in 4:05", "seed 2: stalls: no money: ...".</summary>
    public static string Line(TownCheckResult r, GameTimeRange range)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(range);
        string time = LevelScreen.FormatTime(r.Seconds);
        string result = !r.Won ? Language.Format(EditorWords.Stalls, ("reason", r.Stall ?? ""))
            : r.Seconds < range.min ? Language.Format(EditorWords.TooQuick, ("limit", LevelScreen.FormatTime(range.min)), ("time", time))
            : r.Seconds > range.max ? Language.Format(EditorWords.TooSlow, ("limit", LevelScreen.FormatTime(range.max)), ("time", time))
            : Language.Format(EditorWords.Wins, ("time", time));
        return Language.Format(EditorWords.Seed, ("seed", r.Seed), ("result", result));
    }

    /// <summary>The verdict's line: winnable inside the range, or not.</summary>
    public static string Verdict(IReadOnlyList<TownCheckResult> results, GameTimeRange range) =>
        Language.Format(Passes(results, range) ? EditorWords.Passes : EditorWords.Fails,
            ("from", LevelScreen.FormatTime(range.min)), ("to", LevelScreen.FormatTime(range.max)));
}
