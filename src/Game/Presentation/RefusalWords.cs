using System.Globalization;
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

    /// <summary>"its one road is in use", "both its roads are in use", "all 3 of its roads are in use".</summary>
    public static void AppendNoFreeRoad(int roads, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (roads <= 1) into.Append("its one road is in use");
        else if (roads == 2) into.Append("both its roads are in use");
        else into.Append("all ").Append(roads.ToString(CultureInfo.InvariantCulture)).Append(" of its roads are in use");
    }

    /// <summary>"already has its road in", "already has its 2 roads in".</summary>
    public static void AppendFull(int roadsIn, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (roadsIn <= 1) into.Append("already has its road in");
        else into.Append("already has its ").Append(roadsIn.ToString(CultureInfo.InvariantCulture)).Append(" roads in");
    }

    /// <summary>The name of the road's food, or "goods".</summary>
    public static string FoodOf(Link road) => road?.baseFood?.foodName ?? "goods";
}
