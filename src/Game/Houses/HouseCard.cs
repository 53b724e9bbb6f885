using System.Text;
using FoodRoads.Game.Languages;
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
    // The house's name, its order's lines and one line while its words are written; kept, so that a card that
    // stays up makes nothing.
    private static readonly StringBuilder Name = new(), Order = new(), Line = new();

    /// <summary>Appends the house's words to <paramref name="into"/>.</summary>
    public static void Write(House house, StringBuilder into)
    {
        Name.Clear().Append(Language.Get("house.name"));
        if (house.HasNoOpenOrder || house.clientRequests.Count == 0)
        {
            Language.Append(into, "house.paid", ("name", Name));
            return;
        }
        Order.Clear();
        for (int i = 0; i < house.clientRequests.Count; i++)
        {
            var line = house.clientRequests[i];
            if (line.isCompleted || line.food == null) continue;
            Line.Clear();
            Language.Append(Line, "house.orderLine", ("count", line.quantityNeeded - line.currentReceived), ("food", Language.Food(line.food.foodName)));
            Language.AppendAnd(Order, Line);
        }
        Language.Append(into, house.ReceivedLinks.Count == 0 ? "house.waitingNoRoad" : "house.waiting", ("name", Name), ("order", Order));
    }

    /// <summary>Appends why the house refuses the road.</summary>
    public static void WriteRefusal(House house, RoadRefusal why, Link road, StringBuilder into)
    {
        Name.Clear().Append(Language.Get("house.name"));
        string food = RefusalWords.FoodOf(road);
        switch (why)
        {
            case RoadRefusal.Full: RefusalWords.AppendFull(Name, house.maxReceivedLinks, into); break;
            case RoadRefusal.NotNow: AppendAskedFor(house, food, into); break;
            default: Language.Append(into, "house.dishesOnly", ("name", Name), ("food", food)); break;
        }
    }

    // "asks for Salad and Sushi, not Pizza", or, between orders, that the next one comes soon.
    private static void AppendAskedFor(House house, string food, StringBuilder into)
    {
        Order.Clear();
        if (!house.HasNoOpenOrder)
        {
            for (int i = 0; i < house.clientRequests.Count; i++)
            {
                var line = house.clientRequests[i];
                if (line.isCompleted || line.food == null) continue;
                Language.AppendAnd(Order, Language.Food(line.food.foodName));
            }
        }
        if (Order.Length > 0) Language.Append(into, "house.asksFor", ("name", Name), ("foods", Order), ("food", food));
        else Language.Append(into, "house.noOrder", ("name", Name));
    }
}
