using FoodRoads.Game.Core;

namespace FoodRoads.Game.Level;

/// <summary>
/// What a save record may hold: money of 0 or more, the list of every kind it keeps present, and each saved state one that a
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
        foreach (var kind in record.Kinds) CheckStates(record.StatesOf(kind), kind.ListName);
    }

    /// <summary>Whether a building can be in the state (purchased, for sale or invisible).</summary>
    public static bool IsBuildingState(Purchasable.PurchaseState state) =>
        state is Purchasable.PurchaseState.Purchased or Purchasable.PurchaseState.Purchasable or Purchasable.PurchaseState.Invisible;

    private static void CheckStates(List<BuildingState>? list, string name)
    {
        if (list == null) throw new SaveFileException($"field \"{name}\"", "is missing");
        for (int i = 0; i < list.Count; i++)
        {
            var state = list[i].state;
            if (!IsBuildingState(state))
                throw new SaveFileException($"{name} #{i + 1}, field \"state\"",
                    $"{(int)state} is not a building state (1 purchased, 2 for sale, 3 invisible)");
        }
    }
}
