namespace FoodRoads.Engine;

/// <summary>
/// Marks its object's tree of mesh renderers as never changing once made (scenery): a renderer may merge them into
/// a few draws, built the first time it is seen and kept until the batch is destroyed. The merged meshes keep their
/// colours and their shadows; moving the batch's own object moves them all.
/// </summary>
public sealed class StaticBatch : Component
{
}
