using FoodRoads.Game.Content;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Supply;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The towns the game offers from a seed: the generator's town for the seed, read with the checks of every level file
/// and, where a trial is given, played by it and kept only when it is won inside its win range; otherwise the next
/// seed's town is tried, up to <see cref="MostTries"/>.
/// </summary>
/// <remarks>
/// The trial is the autoplayer's (<see cref="TownTrial.Play(LevelDefinition, FoodCatalogue)"/>), which needs the game's class-level state to itself: the
/// tests and the bench give it, and show that the generator's first town is the one kept for every seed they play;
/// the game itself, with a scene in play, makes its towns without one.
/// </remarks>
public static class TownMaker
{
    /// <summary>The most seeds tried for one town.</summary>
    public const int MostTries = 16;
    /// <summary>The folder a made town's messages name it in.</summary>
    public const string Folder = "towns";

    /// <summary>A town made: its file, its level, the seed it was made from and the trial that kept it (none when made without one).</summary>
    public sealed record Made(string Text, LevelDefinition Town, int Seed, int Tries, TownCheckResult? Trial);

    /// <summary>The first town from the seed on that the autoplayer wins inside its range.</summary>
    /// <exception cref="InvalidOperationException">No town of <see cref="MostTries"/> seeds was won in its range.</exception>
    public static Made Make(string name, int seed, int difficulty, FoodCatalogue foods, Func<LevelDefinition, FoodCatalogue, TownCheckResult>? trial = null)
    {
        ArgumentNullException.ThrowIfNull(foods);
        for (int tries = 1; tries <= MostTries; tries++)
        {
            int tried = unchecked(seed + tries - 1);
            var text = TownGenerator.Write(name, tried, difficulty, foods);
            var town = Read(text, name, foods);
            if (trial == null) return new Made(text, town, tried, tries, null);
            var result = trial(town, foods);
            if (result.WonIn(town.winTime)) return new Made(text, town, tried, tries, result);
        }
        throw new InvalidOperationException($"No town of difficulty {difficulty} from seed {seed} on was won inside its range in {MostTries} tries.");
    }

    /// <summary>Reads a made town's file with the checks of every level file (the content bounds among them).</summary>
    public static LevelDefinition Read(string text, string name, FoodCatalogue foods) =>
        LevelContentLoader.ParseLevel(text, Folder + "/" + name + ".json", new CatalogueLevelFoods(foods));
}
