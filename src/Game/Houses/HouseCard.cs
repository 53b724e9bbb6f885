using System.Globalization;
using System.Text;
using FoodRoads.Game.Presentation;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Houses;

/// <summary>
/// The words of a bought house: on the hover card "House: waiting for 2 Bread", "House: paid, the next order comes
/// soon"; on the refusal line "House: asks for Salad, not Pizza", "House: already has its road in".
/// </summary>
public static class HouseCard
{
    /// <summary>Appends the house's words to <paramref name="into"/>.</summary>
    public static void Write(House house, StringBuilder into)
    {
        if (house.HasNoOpenOrder || house.clientRequests.Count == 0)
        {
            into.Append("House: paid, the next order comes soon");
            return;
        }
        into.Append("House: waiting for ");
        int lines = 0;
        for (int i = 0; i < house.clientRequests.Count; i++)
        {
            var line = house.clientRequests[i];
            if (line.isCompleted || line.food == null) continue;
            if (lines++ > 0) into.Append(" and ");
            into.Append(CultureInfo.InvariantCulture, $"{line.quantityNeeded - line.currentReceived} {line.food.foodName}");
        }
        if (house.ReceivedLinks.Count == 0) into.Append(", no road in");
    }

    /// <summary>Appends why the house refuses the road.</summary>
    public static void WriteRefusal(House house, RoadRefusal why, Link road, StringBuilder into)
    {
        into.Append("House: ");
        string food = RefusalWords.FoodOf(road);
        switch (why)
        {
            case RoadRefusal.Full: RefusalWords.AppendFull(house.maxReceivedLinks, into); break;
            case RoadRefusal.NotNow: AppendAskedFor(house, food, into); break;
            default: into.Append("orders dishes, not ").Append(food); break;
        }
    }

    // "asks for Salad and Sushi, not Pizza", or, between orders, that the next one comes soon.
    private static void AppendAskedFor(House house, string food, StringBuilder into)
    {
        int asked = 0;
        if (!house.HasNoOpenOrder)
        {
            for (int i = 0; i < house.clientRequests.Count; i++)
            {
                var line = house.clientRequests[i];
                if (line.isCompleted || line.food == null) continue;
                into.Append(asked++ > 0 ? " and " : "asks for ").Append(line.food.foodName);
            }
        }
        if (asked > 0) into.Append(", not ").Append(food);
        else into.Append("has no order now, the next one comes soon");
    }
}
