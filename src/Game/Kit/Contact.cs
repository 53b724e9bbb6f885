namespace FoodRoads.Game.Kit;

/// <summary>One contact with another volume: the other collider and the point of it nearest to this object.</summary>
public readonly record struct Contact(Collider Other, Vector3 Point);
