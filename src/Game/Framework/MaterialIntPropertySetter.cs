namespace FoodRoads.Game.Framework;

/// <summary>Writes one integer property of a renderer's material on request from the scene.</summary>
public sealed class MaterialIntPropertySetter : Behaviour
{
    /// <summary>The material property's name.</summary>
    public string propertyName = "";
    /// <summary>The renderer whose material is written.</summary>
    public MeshRenderer? renderer;

    /// <summary>Sets the property, when a renderer is set.</summary>
    public void SetInt(int value)
    {
        if (renderer == null) return;
        renderer.Material.SetInt(propertyName, value);
    }
}
