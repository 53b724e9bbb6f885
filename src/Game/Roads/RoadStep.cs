using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Roads;

/// <summary>A road the player laid (<see cref="Laid"/>) or cut, as the road history keeps it: the road itself and the building it served.</summary>
public readonly record struct RoadStep(bool Laid, Link Road, Linkable Destination);
