using System.Text;
using FoodRoads.Game.Languages;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The words of a bought food factory: on the hover card "Wheat farm: making Wheat", "Wheat farm: full, no road out";
/// on the refusal line "Wheat farm: its one road is in use", "Wheat farm: grows its own, takes no roads in".
/// </summary>
public static class FactoryCard
{
    // The factory's name while its words are written; kept, so that a card that stays up makes nothing.
    private static readonly StringBuilder Name = new();

    /// <summary>Appends the factory's words to <paramref name="into"/>.</summary>
    public static void Write(FoodFactory factory, StringBuilder into)
    {
        string supply = SupplyOf(factory);
        WriteName(factory, Name.Clear());
        bool full = factory.storedAmount >= factory.storageLimit;
        bool roadOut = factory.HasLinks();
        if (full) Language.Append(into, roadOut ? "factory.fullBusy" : "factory.full", ("name", Name));
        else Language.Append(into, roadOut ? "factory.making" : "factory.makingNoRoad", ("name", Name), ("food", supply));
    }

    /// <summary>Appends why the factory refuses the road: its roads all in use, or (a road brought to it) that it takes none.</summary>
    public static void WriteRefusal(FoodFactory factory, RoadRefusal why, StringBuilder into)
    {
        WriteName(factory, Name.Clear());
        if (why == RoadRefusal.NoFreeRoad) RefusalWords.AppendNoFreeRoad(Name, factory.Links.Count, into);
        else Language.Append(into, "factory.takesNone", ("name", Name));
    }

    /// <summary>"Wheat farm": the farm's own name in the language in use, else "{food} farm".</summary>
    public static void WriteName(FoodFactory factory, StringBuilder into)
    {
        var food = factory.food?.foodName;
        var own = food != null ? Language.Words.Named(WordsLoader.FarmGroup, food) : null;
        if (own != null) into.Append(own);
        else Language.Append(into, "farmOf", ("food", SupplyOf(factory)));
    }

    private static string SupplyOf(FoodFactory factory) =>
        factory.food?.foodName is string food ? Language.Food(food) : Language.Get(RefusalWords.GoodsKey);
}
