namespace FoodRoads.Game.Roads;

/// <summary>Names the scene object of the entity that the volume on this object stands for (a building, a road).</summary>
public sealed class ReTarget : Component
{
    /// <summary>The entity's scene object.</summary>
    public GameObject? target;

    /// <summary>The component T on the target of the volume's object, or null.</summary>
    public static T? Resolve<T>(GameObject volumeObject) where T : class
    {
        var re = volumeObject.GetComponent<ReTarget>();
        var target = re?.target;
        if (target == null || target.IsDestroyed) return null;
        return target.GetComponent<T>();
    }
}
