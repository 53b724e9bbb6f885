using System.Globalization;
using System.Text;
using FoodRoads.Game.Presentation;

namespace FoodRoads.Game.Houses;

/// <summary>The hover card's words for a bought house: "House: waiting for 2 Bread", "House: paid, the next order comes soon".</summary>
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
}
