using System.Text;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The words of a bought food factory: on the hover card "Wheat farm: making Wheat", "Wheat farm: full, no road out";
/// on the refusal line "Wheat farm: its one road is in use", "Wheat farm: grows its own, takes no roads in".
/// </summary>
public static class FactoryCard
{
    private const string FarmSuffix = " farm";

    /// <summary>Appends the factory's words to <paramref name="into"/>.</summary>
    public static void Write(FoodFactory factory, StringBuilder into)
    {
        string supply = factory.food?.foodName ?? "goods";
        WriteName(factory, into);
        bool full = factory.storedAmount >= factory.storageLimit;
        bool roadOut = factory.HasLinks();
        if (full) into.Append(roadOut ? ": full, the road is busy" : ": full, no road out");
        else into.Append(": making ").Append(supply).Append(roadOut ? "" : ", no road out");
    }

    /// <summary>Appends why the factory refuses the road: its roads all in use, or (a road brought to it) that it takes none.</summary>
    public static void WriteRefusal(FoodFactory factory, RoadRefusal why, StringBuilder into)
    {
        WriteName(factory, into);
        into.Append(": ");
        if (why == RoadRefusal.NoFreeRoad) RefusalWords.AppendNoFreeRoad(factory.Links.Count, into);
        else into.Append("grows its own, takes no roads in");
    }

    /// <summary>"Wheat farm".</summary>
    public static void WriteName(FoodFactory factory, StringBuilder into) => into.Append(factory.food?.foodName ?? "goods").Append(FarmSuffix);
}
