using FoodRoads.Game.Languages;
using System.Text;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// The words of the hover card: what a building is and what it is doing, or why it waits ("Wheat farm: full, no road
/// out", "Bakery: needs Wheat, no road in", "House: waiting for 2 Bread", "For sale: 40").
/// </summary>
public static class BuildingCard
{
    /// <summary>
    /// Writes the card of a build spot or a building into <paramref name="into"/>, which is cleared first, without
    /// making any text: a card that stays up is compared with what it shows and only made again when it changed.
    /// False when the target shows no card.
    /// </summary>
    public static bool Write(object target, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        switch (target)
        {
            case IPurchasable spot:
                WriteSpot(spot, into);
                return true;
            case Linkable building:
                return WriteBuilding(building, into);
            default:
                return false;
        }
    }

    private static void WriteSpot(IPurchasable spot, StringBuilder into)
    {
        if (spot is NewAreaSpot) Language.Append(into, "card.newArea", ("price", spot.price));
        else WriteForSale(spot.price, into);
    }

    private static void WriteForSale(int price, StringBuilder into) => Language.Append(into, "card.forSale", ("price", price));

    private static bool WriteBuilding(Linkable building, StringBuilder into)
    {
        switch (building.currentPurchaseState)
        {
            case Purchasable.PurchaseState.Purchasable:
                WriteForSale(PriceOf(building), into);
                return true;
            case Purchasable.PurchaseState.Purchased:
                break;
            default:
                return false;
        }
        // Each kind says its own words, through its display.
        if (building.Display is not IBuildingWords words) return false;
        words.WriteWords(into);
        return true;
    }

    private static int PriceOf(Linkable building) => building.BuySpot?.Price ?? building.purchaseCost;
}
