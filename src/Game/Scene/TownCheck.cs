using System.Globalization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Editor;

namespace FoodRoads.Game.Scene;

/// <summary>
/// A player's town played by the autoplayer for its check (see <see cref="CheckReport"/>): the content it is played
/// in, and one game of it played apart, as a process of its own runs it.
/// </summary>
public static class TownCheck
{
    /// <summary>Frames played between two progress lines of a game run apart.</summary>
    public const int SliceFrames = 900;

    /// <summary>
    /// The content a player's town is checked and tried in: the shipped set's first level, then the town, played
    /// at index 1, so that it starts as any town after the first does (the first level's fresh start is the
    /// tutorial).
    /// </summary>
    public static GameContent ContentFor(GameContent shipped, LevelDefinition town)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        return new GameContent(shipped.Foods, new LevelSetContent(new[] { shipped.Levels.Levels[0], town }, Array.Empty<int>()));
    }

    /// <summary>The index of the town in <see cref="ContentFor"/>'s set.</summary>
    public const int TownIndex = 1;

    /// <summary>
    /// Plays one game of a town read from its level file's text, writing "progress P" lines as it goes and its result
    /// last ("result " and <see cref="TownCheckResult.ToLine"/>): what a process of its own runs for a check.
    /// </summary>
    public static TownCheckResult PlayApart(string contentFolder, string levelText, string file, int seed, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var shipped = GameContent.Load(contentFolder);
        var town = LevelContentLoader.ParseLevel(levelText, file, new CatalogueLevelFoods(shipped.Foods));
        using var game = new TownTrial(ContentFor(shipped, town), TownIndex, seed);
        while (!game.Advance(SliceFrames))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"progress {game.Progress:0.000}"));
            output.Flush();
        }
        var result = game.Result();
        output.WriteLine("result " + result.ToLine());
        output.Flush();
        return result;
    }
}
