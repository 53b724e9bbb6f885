namespace FoodRoads.Game.Supply;

/// <summary>A dish: cooked by a restaurant from supplies, ordered and paid for by houses.</summary>
public sealed class Food : BaseFood
{
    /// <summary>Lowest price of one unit.</summary>
    public int minPayment;

    /// <summary>Upper bound of the price of one unit, exclusive (the price is <see cref="minPayment"/> when both are equal).</summary>
    public int maxPayment;

    /// <summary>The supplies a restaurant cooking this dish keeps storages for, in order.</summary>
    public List<FoodSuply> FoodSuplies = new();
}
