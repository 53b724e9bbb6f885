using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Editor;
using FoodRoads.Game.Level;
using FoodRoads.Game.Presentation;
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
    private Template? _endless;

    public SeededTowns(FoodCatalogue foods, VoidEventChannel onGameplayStart, VoidEventChannel onNewArea, IReadOnlyList<IBuildingKind> kinds)
    {
        _foods = foods ?? throw new ArgumentNullException(nameof(foods));
        _onGameplayStart = onGameplayStart ?? throw new ArgumentNullException(nameof(onGameplayStart));
        _onNewArea = onNewArea ?? throw new ArgumentNullException(nameof(onNewArea));
        _kinds = kinds ?? throw new ArgumentNullException(nameof(kinds));
    }

    /// <summary>Today's date for the daily town; the UTC date unless a test says otherwise.</summary>
    public Func<DateOnly> today = DailyTown.Today;

    /// <summary>The daily town of the date, made the first time it is asked for.</summary>
    public Template Daily(DateOnly date)
    {
        if (_daily.TryGetValue(date, out var town)) return town;
        town = LevelBuilder.Level(MakeDaily(date, _foods).Town, _foods, _onGameplayStart, _onNewArea, _kinds);
        _daily[date] = town;
        return town;
    }

    /// <summary>
    /// The endless town, made the first time it is asked for: its start, its scenery clear of every ring to come, and
    /// its growth, whose area is its own (buying it is no win); <paramref name="stats"/> are the figures its score is of.
    /// </summary>
    public Template Endless(LevelStats? stats)
    {
        if (_endless != null) return _endless;
        var start = TownMaker.Read(EndlessTown.Write(0, _foods), EndlessTown.Name, _foods);
        var largest = TownMaker.Read(EndlessTown.Write(EndlessTown.Rings, _foods), EndlessTown.Name, _foods);
        var areaBought = new VoidEventChannel("EndlessAreaBought");
        var level = LevelBuilder.Level(start, _foods, _onGameplayStart, areaBought, _kinds, largest);
        _endless = new Template(level.Name, root =>
        {
            level.Build(root);
            var growth = root.AddComponent<EndlessGrowth>();
            growth.level = root.GetComponent<LevelController>();
            growth.kinds = _kinds;
            growth.foods = _foods;
            growth.onGameplayStart = _onGameplayStart;
            growth.areaBought = areaBought;
            growth.stats = stats;
            growth.start = start;
        });
        return _endless;
    }

    /// <summary>The daily town of the date, from its seed and difficulty, through the trial when one is given.</summary>
    public static TownMaker.Made MakeDaily(DateOnly date, FoodCatalogue foods, Func<LevelDefinition, FoodCatalogue, TownCheckResult>? trial = null) =>
        TownMaker.Make(DailyTown.NameOf(date), DailyTown.SeedOf(date), DailyTown.DifficultyOf(date), foods, trial);
}
