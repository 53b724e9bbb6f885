using FoodRoads.Game.Content;

namespace FoodRoads.Game.Editor;

/// <summary>How one game of a town's check went: won or not, in how many game seconds, and where a lost game stalled.</summary>
public sealed record TownCheckResult(int Seed, bool Won, float Seconds, string Stall)
{
    /// <summary>Whether the game was won inside the town's win time range.</summary>
    public bool WonIn(GameTimeRange range)
    {
        ArgumentNullException.ThrowIfNull(range);
        return Won && Seconds >= range.min && Seconds <= range.max;
    }

    /// <summary>One line of text that crosses from a check run apart: "seed|won|seconds|stall".</summary>
    public string ToLine() => FormattableString.Invariant($"{Seed}|{(Won ? 1 : 0)}|{Seconds:R}|{Stall}");

    /// <summary>The result a line of <see cref="ToLine"/> holds.</summary>
    public static TownCheckResult FromLine(string line)
    {
        var parts = line.Split('|', 4);
        return new TownCheckResult(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1] == "1",
            float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), parts[3]);
    }
}
