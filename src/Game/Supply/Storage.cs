namespace FoodRoads.Game.Supply;

/// <summary>
/// The stock of one food in one building. The limit is soft: additions are never refused, they only mark the
/// storage full; any removal clears the mark.
/// </summary>
public sealed class Storage
{
    /// <summary>The food held.</summary>
    public BaseFood? baseFood;

    /// <summary>Units held; never taken below 0.</summary>
    public int currentStocked;

    /// <summary>The count at which the storage counts as full.</summary>
    public int maxStorage;

    /// <summary>Set when an addition reaches <see cref="maxStorage"/>; cleared by every removal.</summary>
    public bool isFull;

    /// <summary>Whether the storage is currently required (a restaurant's supply storages).</summary>
    public bool isActive;

    /// <summary>Raised with the food each time the storage is enabled.</summary>
    public Action<BaseFood>? OnShowStuffNeeded;

    /// <summary>Raised with the food each time the storage is disabled.</summary>
    public Action<BaseFood>? OnHideStuffNeeded;

    public Storage() { }

    public Storage(BaseFood? food, int max)
    {
        baseFood = food;
        maxStorage = max;
    }

    /// <summary>Adds one unit; marks the storage full when the count reaches the limit.</summary>
    public void AddToStorage()
    {
        currentStocked += 1;
        if (currentStocked >= maxStorage && !isFull) isFull = true;
    }

    /// <summary>Takes one unit if there is one, clearing the full mark.</summary>
    public void RemoveFromStorage()
    {
        if (currentStocked <= 0) return;
        currentStocked -= 1;
        isFull = false;
    }

    /// <summary>Marks the storage full without touching the count.</summary>
    public void MaxedStorage() => isFull = true;

    /// <summary>Sets whether the storage is required and announces it, also when nothing changed.</summary>
    public void SetStorageEnabled(bool enabled)
    {
        isActive = enabled;
        var food = baseFood;
        if (food == null) return;
        if (enabled) OnShowStuffNeeded?.Invoke(food);
        else OnHideStuffNeeded?.Invoke(food);
    }
}
