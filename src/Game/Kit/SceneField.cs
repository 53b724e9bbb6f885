namespace FoodRoads.Game.Kit;

/// <summary>A reference to a scene by its name; reads as the name.</summary>
[Serializable]
public sealed class SceneField
{
    /// <summary>The scene's name.</summary>
    public string sceneName = "";

    public static implicit operator string(SceneField field) => field?.sceneName ?? "";

    public override string ToString() => sceneName;
}
