namespace FoodRoads.Game.Presentation;

/// <summary>
/// Display elements taken out of a list, kept switched off for the next one that is needed: orders and required
/// supplies come and go all game, and each made element would be garbage soon after.
/// </summary>
public sealed class SpareElements<T> where T : Component
{
    private readonly List<T> _spare = new();

    /// <summary>How many elements wait to be reused.</summary>
    public int Count => _spare.Count;

    /// <summary>Switches the element off and keeps it; a destroyed one is dropped.</summary>
    public void PutAway(T element)
    {
        if (!element.IsAlive) return;
        element.GameObject.SetActive(false);
        _spare.Add(element);
    }

    /// <summary>A kept element, switched on again, or null when none is left.</summary>
    public T? Take()
    {
        while (_spare.Count > 0)
        {
            var element = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            if (!element.IsAlive) continue;
            element.GameObject.SetActive(true);
            return element;
        }
        return null;
    }
}
