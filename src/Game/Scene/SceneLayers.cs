namespace FoodRoads.Game;

/// <summary>
/// The scene layers the game uses. Volumes that follow the pointer (a road's end, the cutter) and the roads' cut
/// volumes sit on <see cref="IgnoreRaycast"/>, so the rays cast through the pointer never hit them.
/// </summary>
public static class SceneLayers
{
    /// <summary>The layer of ordinary objects.</summary>
    public const int Default = 0;

    /// <summary>The layer that the default ray mask leaves out.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask of the pointer rays of roads and cutter.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
