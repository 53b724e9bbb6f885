using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>
/// What a save record may hold: money of 0 or more, every building list present, and each saved state one that a
/// building can have (purchased, for sale or invisible). A record that breaks a rule is refused as a whole, so that
/// a building is never restored into a state in which it is neither built nor for sale.
/// </summary>
public static class SaveFileRules
{
    /// <summary>Throws a <see cref="SaveFileException"/> naming the first field that breaks a rule.</summary>
    public static void Check(LevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.money < 0) throw new SaveFileException("field \"money\"", $"{record.money} is below 0");
        CheckStates(record.restaurantStates, "restaurantStates", static s => s.state);
        CheckStates(record.factoryStates, "factoryStates", static s => s.state);
        CheckStates(record.houseStates, "houseStates", static s => s.state);
    }

    /// <summary>Whether a building can be in the state (purchased, for sale or invisible).</summary>
    public static bool IsBuildingState(Purchasable.PurchaseState state) =>
        state is Purchasable.PurchaseState.Purchased or Purchasable.PurchaseState.Purchasable or Purchasable.PurchaseState.Invisible;

    private static void CheckStates<T>(List<T>? list, string name, Func<T, Purchasable.PurchaseState> stateOf)
    {
        if (list == null) throw new SaveFileException($"field \"{name}\"", "is missing");
        for (int i = 0; i < list.Count; i++)
        {
            var state = stateOf(list[i]);
            if (!IsBuildingState(state))
                throw new SaveFileException($"{name} #{i + 1}, field \"state\"",
                    $"{(int)state} is not a building state (1 purchased, 2 for sale, 3 invisible)");
        }
    }
}
