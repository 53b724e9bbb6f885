using FoodRoads.Game.Content;
using FoodRoads.Game.Core;
using FoodRoads.Game.Level;
using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Scene;

/// <summary>
/// One kind of building as the game reads and makes it, whatever the kind: its list in a level file, the templates
/// of a level's buildings of the kind, and the level controller's list that each one made from them joins.
/// </summary>
public interface IBuildingKind
{
    /// <summary>The kind's name, as the road file writes it ("factory", "restaurant", "house").</summary>
    string Name { get; }

    /// <summary>The kind's list in a level file, which the level reader reads with the others of a <see cref="LevelFormat"/>.</summary>
    IBuildingList List { get; }

    /// <summary>The templates of the level's buildings of this kind, in the level's order.</summary>
    IReadOnlyList<Template> Templates(LevelDefinition level, FoodCatalogue foods, VoidEventChannel? onGameplayStart);

    /// <summary>Puts a building made from one of the kind's templates at the end of the level controller's list of the kind.</summary>
    void Join(LevelController level, GameObject building);
}
