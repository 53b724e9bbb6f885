using FoodRoads.Game.Flow;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Replays;

/// <summary>
/// A 64-bit hash of what a session's outcome is made of: the clock, the money, the game state, every building's
/// purchase state, roads, stocks and orders, and where the random sequence stands. A replay that ends on the same
/// hash played the same game. Walks the world's components without allocating, so it may run every second.
/// </summary>
public static class StateHash
{
    private const ulong Prime1 = 11400714785074694791UL;
    private const ulong Prime2 = 14029467366897019727UL;

    public static ulong Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ulong h = Prime1;
        Mix(ref h, world.Time.FrameCount);
        Mix(ref h, BitConverter.DoubleToInt64Bits(world.Time.TimeAsDouble));
        Mix(ref h, world.Random.Seed);
        Mix(ref h, world.Random.Draws);
        var gm = GameManager.Instance;
        if (gm != null)
        {
            Mix(ref h, gm.currentMoney.Value);
            Mix(ref h, (long)gm.CurrentGameState.Value);
            Mix(ref h, gm.CurrentLevel.Value);
        }
        var components = world.AllComponents;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Linkable building && !building.IsDestroyed) MixBuilding(ref h, building);
        }
        return h;
    }

    private static void MixBuilding(ref ulong h, Linkable building)
    {
        Mix(ref h, Text(building.GameObject.Name));
        Mix(ref h, Where(building.Transform.Position));
        Mix(ref h, (long)building.currentPurchaseState);
        var links = building.Links;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            Mix(ref h, link.isLinked ? 1 : 0);
            if (link.isLinked && link.destination != null) Mix(ref h, Where(link.destination.Transform.Position));
        }
        if (building is LinkableProduction production)
        {
            MixStorage(ref h, production.mainStorage);
            for (int i = 0; i < production.stuffStorages.Count; i++) MixStorage(ref h, production.stuffStorages[i]);
        }
        if (building is House house)
        {
            Mix(ref h, house.budget);
            for (int i = 0; i < house.clientRequests.Count; i++)
            {
                var request = house.clientRequests[i];
                Mix(ref h, Text(request.food?.foodName));
                Mix(ref h, request.quantityNeeded);
                Mix(ref h, request.currentReceived);
            }
        }
    }

    private static void MixStorage(ref ulong h, Storage storage)
    {
        Mix(ref h, Text(storage.baseFood?.foodName));
        Mix(ref h, storage.currentStocked);
        Mix(ref h, storage.isActive ? 1 : 0);
    }

    private static long Where(Vector3 p) => ((long)BitConverter.SingleToInt32Bits(p.X) << 32) ^ (uint)BitConverter.SingleToInt32Bits(p.Z);

    // A text's own hash (string.GetHashCode differs from one run to the next).
    private static long Text(string? text)
    {
        if (text == null) return 0;
        ulong t = Prime2;
        foreach (char c in text) t = (t ^ c) * Prime1;
        return (long)t;
    }

    private static void Mix(ref ulong h, long value) => h = BitOperations.RotateLeft(h ^ ((ulong)value * Prime2), 31) * Prime1;
}
