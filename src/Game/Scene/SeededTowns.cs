using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Supply;
using FoodRoads.Game.Towns;

namespace FoodRoads.Game.Scene;

/// <summary>
/// The towns made from a seed that the level screen offers, as level templates of the scene's kinds of building: the
/// daily town of a date (made once per date and kept) and the endless town.
/// </summary>
public sealed class SeededTowns
{
    private readonly FoodCatalogue _foods;
    private readonly VoidEventChannel _onGameplayStart, _onNewArea;
    private readonly IReadOnlyList<IBuildingKind> _kinds;
    private readonly Dictionary<DateOnly, Template> _daily = new();

    public SeededTowns(FoodCatalogue foods, VoidEventChannel onGameplayStart, VoidEventChannel onNewArea, IReadOnlyList<IBuildingKind> kinds)
    {
        _foods = foods ?? throw new ArgumentNullException(nameof(foods));
        _onGameplayStart = onGameplayStart ?? throw new ArgumentNullException(nameof(onGameplayStart));
        _onNewArea = onNewArea ?? throw new ArgumentNullException(nameof(onNewArea));
        _kinds = kinds ?? throw new ArgumentNullException(nameof(kinds));
    }

    /// <summary>Today's date for the daily town; the UTC date unless a test or the command line says otherwise.</summary>
    public Func<DateOnly> today = DailyTown.Today;

    /// <summary>The daily town of the date, made the first time it is asked for.</summary>
    public Template Daily(DateOnly date)
    {
        if (_daily.TryGetValue(date, out var town)) return town;
        town = LevelBuilder.Level(MakeDaily(date, _foods).Town, _foods, _onGameplayStart, _onNewArea, _kinds);
        _daily[date] = town;
        return town;
    }

    /// <summary>The daily town of the date, from its seed and difficulty, through the trial when one is given.</summary>
    public static TownMaker.Made MakeDaily(DateOnly date, FoodCatalogue foods, Func<LevelDefinition, FoodCatalogue, TownTrial.Result>? trial = null) =>
        TownMaker.Make(DailyTown.NameOf(date), DailyTown.SeedOf(date), DailyTown.DifficultyOf(date), foods, trial);
}
