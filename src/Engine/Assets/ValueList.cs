namespace FoodRoads.Engine;

/// <summary>A shared ordered list asset.</summary>
public class ValueList<T>
{
    public ValueList(string name = "") => Name = name;

    public ValueList(IEnumerable<T> items, string name = "") : this(name) => Items.AddRange(items);

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>The items, in order.</summary>
    public List<T> Items { get; } = new();

    /// <summary>How many items the list holds.</summary>
    public int Count => Items.Count;

    /// <summary>The item at the index.</summary>
    public T this[int index] => Items[index];
}
