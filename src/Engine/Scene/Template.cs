namespace FoodRoads.Engine;

/// <summary>A named builder that makes a fresh scene object tree with its components configured.</summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The name given to each instance's root object.</summary>
    public string Name { get; }

    /// <summary>Fills a fresh root object with components and children.</summary>
    public Action<GameObject> Build { get; }

    public override string ToString() => Name;
}
