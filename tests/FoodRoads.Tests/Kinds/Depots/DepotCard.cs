using System.Globalization;
using System.Text;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>The hover card's words for a bought depot: "Wheat depot: 3 of 4", "Wheat depot: full", "Wheat depot: 0 of 4, no road in".</summary>
public static class DepotCard
{
    /// <summary>Appends the depot's words to <paramref name="into"/>.</summary>
    public static void Write(Depot depot, StringBuilder into)
    {
        var stock = depot.stock;
        into.Append(stock.baseFood?.foodName ?? "goods").Append(" depot: ");
        if (stock.currentStocked >= stock.maxStorage) into.Append("full");
        else into.Append(CultureInfo.InvariantCulture, $"{stock.currentStocked} of {stock.maxStorage}");
        if (depot.ReceivedLinks.Count == 0) into.Append(", no road in");
    }
}
