namespace FoodRoads.Game.Level;

/// <summary>
/// What the save file keeps of one kind of building: a list of states under <paramref name="ListName"/>
/// ("factoryStates"), one per building of the kind in the level's order, and the kind's name in the line that
/// reports a saved list whose count differs from the level's (<paramref name="CountName"/>, "food factories").
/// </summary>
public sealed record SavedKind(string ListName, string CountName);
