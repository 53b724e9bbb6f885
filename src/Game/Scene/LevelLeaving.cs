using FoodRoads.Game.Level;

namespace FoodRoads.Game.Scene;

/// <summary>The level in play left for something else than another level: its files written now, its object taken away.</summary>
internal static class LevelLeaving
{
    public static void Leave(LevelLoaderAsync loader)
    {
        var level = LevelController.Instance;
        if (level != null && level.IsAlive) level.LeaveLevel();
        var current = loader.currentLevelObject.Value;
        if (current != null && !current.IsDestroyed) loader.World.Destroy(current);
        loader.currentLevelObject.Value = null;
    }
}
