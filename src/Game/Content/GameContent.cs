using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Content;

/// <summary>The game's content as loaded and checked: the foods and the level set.</summary>
public sealed class GameContent
{
    /// <summary>The foods file's name in the content folder.</summary>
    public const string FoodsFileName = "foods.json";

    public GameContent(FoodCatalogue foods, LevelSetContent levels)
    {
        Foods = foods ?? throw new ArgumentNullException(nameof(foods));
        Levels = levels ?? throw new ArgumentNullException(nameof(levels));
    }

    /// <summary>The supplies and dishes.</summary>
    public FoodCatalogue Foods { get; }

    /// <summary>The levels in play order, and the skippable ones.</summary>
    public LevelSetContent Levels { get; }

    /// <summary>The content folder shipped beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads and checks the foods and the whole level set; a mistake throws one <see cref="ContentFileException"/>.</summary>
    public static GameContent Load(string contentFolder) => Load(contentFolder, LevelFormat.Game);

    /// <summary>Loads and checks the foods and the whole level set, the levels in the given format.</summary>
    public static GameContent Load(string contentFolder, LevelFormat format)
    {
        var foods = FoodsLoader.Load(Path.Combine(contentFolder, FoodsFileName));
        var levels = LevelContentLoader.Load(contentFolder, new CatalogueLevelFoods(foods), format);
        return new GameContent(foods, levels);
    }
}
