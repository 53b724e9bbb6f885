namespace FoodRoads.Game.Kit;

/// <summary>Adds scene objects to and removes them from a shared list, on request from the scene.</summary>
public sealed class ObjectValueListAdapter : Behaviour
{
    /// <summary>The shared list.</summary>
    public ValueList<GameObject>? objectList;

    /// <summary>Appends the object to the list, when set.</summary>
    public void Add(GameObject value) => objectList?.Items.Add(value);

    /// <summary>Removes the object's first occurrence from the list, when set.</summary>
    public void Remove(GameObject value) => objectList?.Items.Remove(value);
}
