namespace FoodRoads.Game.Presentation;

/// <summary>A camera rig that can tell whether it is blending between two camera placements.</summary>
public interface ICameraBlendSource
{
    /// <summary>Whether a blend is in progress.</summary>
    bool IsBlending { get; }
}
