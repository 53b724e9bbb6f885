/*
 * Keeps tag texts as compile-time constants that code can share.
 */
namespace FoodRoads.Game.Core;

/// <summary>The scene tags the game's logic reads.</summary>
public static class SceneTags
{
    public const string FoodFactory = "FoodFactory";
    public const string Restaurant = "Restaurant";
    public const string House = "House";
    public const string Purchasable = "Purchasable";
    public const string Link = "Link";
    /// <summary>
    /// UtilReferences.GetMainCamera searches by this tag and returns null when no object is found.
    /// </summary>
    public const string MainCamera = "MainCamera";
}
