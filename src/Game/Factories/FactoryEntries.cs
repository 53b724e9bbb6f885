using System.Text.Json.Serialization;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Factories;

/// <summary>
/// The food factories of a level file: its list "factories", each entry read into a <see cref="FactoryJson"/> and
/// checked into a <see cref="FactoryData"/> (the fields of every producer, and a product that is a supply of the
/// foods file).
/// </summary>
public static partial class FactoryEntries
{
    /// <summary>The list as the level reader takes it.</summary>
    public static readonly BuildingList<FactoryJson, FactoryData> List = new("factories", "factory", FactoryRecords.Default, Check);

    extension(LevelDefinition level)
    {
        /// <summary>The level's food factories, in save order.</summary>
        public List<FactoryData> factories => level.Entries<FactoryData>();
    }

    private static FactoryData Check(FactoryJson json, EntryCheck c, ILevelFoods foods, LevelDefinition level)
    {
        var f = BuildingCheck.Producer<FactoryData>(json, c);
        f.Supply = c.Given(json.Product, "product");
        if (!foods.IsSupply(f.Supply)) throw c.Refuse("product", $"\"{f.Supply}\" is not a supply of the foods file");
        return f;
    }

    /// <summary>The factory entry's generated reader; the level reader's options (see <see cref="LevelFormat"/>) read with it.</summary>
    [JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
    [JsonSerializable(typeof(List<FactoryJson>))]
    internal sealed partial class FactoryRecords : JsonSerializerContext;
}
