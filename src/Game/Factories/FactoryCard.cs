using System.Text;

namespace FoodRoads.Game.Factories;

/// <summary>The hover card's words for a bought food factory: "Wheat farm: making Wheat", "Wheat farm: full, no road out".</summary>
public static class FactoryCard
{
    private const string FarmSuffix = " farm";

    /// <summary>Appends the factory's words to <paramref name="into"/>.</summary>
    public static void Write(FoodFactory factory, StringBuilder into)
    {
        string supply = factory.food?.foodName ?? "goods";
        into.Append(supply).Append(FarmSuffix);
        bool full = factory.storedAmount >= factory.storageLimit;
        bool roadOut = factory.HasLinks();
        if (full) into.Append(roadOut ? ": full, the road is busy" : ": full, no road out");
        else into.Append(": making ").Append(supply).Append(roadOut ? "" : ", no road out");
    }
}
