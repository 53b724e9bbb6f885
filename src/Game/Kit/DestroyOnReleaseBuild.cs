namespace FoodRoads.Game.Kit;

/// <summary>Removes its object at creation in a release build; development aids carry it.</summary>
public sealed class DestroyOnReleaseBuild : Behaviour
{
#if DEBUG
    /// <summary>Whether this is a development build.</summary>
    public static bool IsDevelopmentBuild => true;
#else
    /// <summary>Whether this is a development build.</summary>
    public static bool IsDevelopmentBuild => false;
#endif

    protected override void Awake()
    {
        if (!IsDevelopmentBuild) World.Destroy(GameObject);
    }
}
