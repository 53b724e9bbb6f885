namespace FoodRoads.Game.Content;

/// <summary>
/// One level as its file describes it: the name (which also tells its save record apart), the camera offset, the
/// buildings in save order, the new-area spot, the game-time range an autoplayer must win within and the town's idea.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>The level's name; unique in the level set.</summary>
    public string name = "";

    /// <summary>The camera placement for the level.</summary>
    public Vector3 cameraOffset;

    /// <summary>The food factories, in save order.</summary>
    public List<FactoryData> factories = new();

    /// <summary>The restaurants, in save order.</summary>
    public List<RestaurantData> restaurants = new();

    /// <summary>The houses, in save order.</summary>
    public List<HouseData> houses = new();

    /// <summary>The new-area spot.</summary>
    public NewAreaEntry newArea = new();

    /// <summary>The game time within which an autoplayer must win the level.</summary>
    public GameTimeRange winTime = new();

    /// <summary>
    /// The town's idea, shown on its intro card the first time it starts ("Far fields: ... . Lay ..."); empty for a
    /// town without a card.
    /// </summary>
    public string idea = "";

    /// <summary>The file the level was read from, relative to the content folder (for messages).</summary>
    public string file = "";
}
