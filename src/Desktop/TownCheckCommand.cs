using System.Globalization;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Scene;

namespace FoodRoads.Desktop;

/// <summary>
/// One game of a town's check, played headless by a process of its own ("--check-town FILE --seed N", the level
/// file's text on the input): the editor's check starts one such process a seed (<see cref="ProcessTownChecker"/>).
/// No window, no data folder, no sound; progress and the result go to the output.
/// </summary>
public static class TownCheckCommand
{
    /// <summary>Whether the command line asks for a check's game.</summary>
    public static bool Matches(IReadOnlyList<string> args) => args.Count > 0 && args[0] == ProcessTownChecker.Option;

    /// <summary>Plays the game; 0 once its result is written, 1 when the town is refused, 2 for a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count != 4 || args[2] != ProcessTownChecker.SeedOption ||
            !int.TryParse(args[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
        {
            Console.Error.WriteLine($"usage: FoodRoads.Desktop {ProcessTownChecker.Option} FILE {ProcessTownChecker.SeedOption} N (the level file's text on the input)");
            return 2;
        }
        try
        {
            TownCheck.PlayApart(FoodRoads.Game.Content.GameContent.DefaultFolder, Console.In.ReadToEnd(), args[1], seed, Console.Out);
            return 0;
        }
        catch (FoodRoads.Game.Content.ContentFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>The checker the game's editor uses: this very program, started again for each game.</summary>
    public static ProcessTownChecker Checker()
    {
        string program = Environment.ProcessPath ?? throw new InvalidOperationException("The game's program has no path.");
        // Started as "dotnet FoodRoads.Desktop.dll", the program is the runtime, and the game's assembly comes first.
        bool runtime = Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var before = runtime ? new[] { Path.Combine(AppContext.BaseDirectory, "FoodRoads.Desktop.dll") } : Array.Empty<string>();
        return new ProcessTownChecker(program, before);
    }
}
