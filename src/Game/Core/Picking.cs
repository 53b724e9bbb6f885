namespace FoodRoads.Game.Core;

/// <summary>
/// The picks cast from the main camera through the pointer: the selection's, the road drag's, the cutter's, the
/// hover card's and the autoplayer's. They are the same kind of ray and reach equally far; what each may hit is
/// its layer mask (<see cref="SceneLayers"/>).
/// </summary>
public static class Picking
{
    /// <summary>How far a ray through the pointer reaches: past anything a town holds in view.</summary>
    public const float RayLength = 999f;
}
