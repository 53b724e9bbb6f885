using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// How a share code names a town's buildings and pads: by their place among the live ones in the world's order, which
/// a town built from the same data and played the same way gives again.
/// </summary>
public static class CodeTownOrder
{
    public static void Buildings(World world, List<Linkable> into)
    {
        into.Clear();
        var all = world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is Linkable b && b.IsAlive) into.Add(b);
        }
    }

    public static void Pads(World world, List<IPurchasable> into)
    {
        into.Clear();
        var all = world.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is IPurchasable p && p.IsAlive) into.Add(p);
        }
    }
}
