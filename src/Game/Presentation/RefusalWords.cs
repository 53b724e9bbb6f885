using FoodRoads.Game.Languages;
using System.Text;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The refusal line's words that every kind shares: a building's roads all in use, its roads in all taken, and the line
/// for a building or a refusal no kind words. The kinds' cards write the rest, in the same plain voice.
/// </summary>
public static class RefusalWords
{
    /// <summary>Writes the refusal of the building into <paramref name="into"/>, which is cleared first; false when the building says nothing.</summary>
    public static bool Write(Linkable building, RoadRefusal why, Link road, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (building.Display is not IBuildingWords words) return false;
        words.WriteRefusal(why, road, into);
        return into.Length > 0;
    }

    /// <summary>"Bakery: its one road is in use", "...: both its roads are in use", "...: all 3 of its roads are in use".</summary>
    public static void AppendNoFreeRoad(StringBuilder name, int roads, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (roads <= 1) Language.Append(into, "roads.oneInUse", ("name", name));
        else if (roads == 2) Language.Append(into, "roads.bothInUse", ("name", name));
        else Language.Append(into, "roads.allInUse", ("name", name), ("count", roads));
    }

    /// <summary>"Bakery: already has its road in", "...: already has its 2 roads in".</summary>
    public static void AppendFull(StringBuilder name, int roadsIn, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (roadsIn <= 1) Language.Append(into, "roads.inTaken", ("name", name));
        else Language.Append(into, "roads.inTakenMany", ("name", name), ("count", roadsIn));
    }

    /// <summary>The name of the road's food in the language in use, or "goods".</summary>
    public static string FoodOf(Link road) => road?.baseFood?.foodName is string food ? Language.Food(food) : Language.Get(GoodsKey);

    /// <summary>The key of the word for goods of no known food.</summary>
    public const string GoodsKey = "goods";
}
