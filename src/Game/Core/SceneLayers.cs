namespace FoodRoads.Game.Core;

/// <summary>
/// The scene layers the game uses. Volumes that follow the pointer (a road's end, the cutter) and the roads' cut
/// volumes sit on <see cref="IgnoreRaycast"/>, so the rays cast through the pointer never hit them. The ground sits
/// on <see cref="Ground"/>: the rays that place a dragged road or the cutter land on it, while the selection ray
/// passes through it, so a touch over empty ground counts as a touch over nothing.
/// </summary>
public static class SceneLayers
{
    /// <summary>The layer of ordinary objects: building and spot volumes.</summary>
    public const int Default = 0;

    /// <summary>The layer that the default ray mask leaves out.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The layer of the ground.</summary>
    public const int Ground = 8;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: the mask of the pointer rays of roads and cutter.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>The mask of the selection ray: every layer the default mask holds but the ground.</summary>
    public const int SelectionLayers = DefaultRaycastLayers & ~(1 << Ground);
}
