using System.Text.Json.Serialization;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>
/// The depots of a level file: its list "depots", each entry read into a <see cref="DepotJson"/> and checked into a
/// <see cref="DepotData"/> (the fields of every building, and a supply that a factory of the level makes). The
/// factories are read before.
/// </summary>
public static partial class DepotEntries
{
    /// <summary>The list as the level reader takes it.</summary>
    public static readonly BuildingList<DepotJson, DepotData> List = new("depots", "depot", DepotRecords.Default, Check);

    extension(LevelDefinition level)
    {
        /// <summary>The level's depots, in save order.</summary>
        public List<DepotData> depots => level.Entries<DepotData>();
    }

    private static DepotData Check(DepotJson json, EntryCheck c, ILevelFoods foods, LevelDefinition level)
    {
        var d = BuildingCheck.Building<DepotData>(json, c);
        d.Supply = c.Given(json.Supply, "supply");
        if (!foods.IsSupply(d.Supply)) throw c.Refuse("supply", $"\"{d.Supply}\" is not a supply of the foods file");
        if (!level.factories.Exists(f => f.Supply == d.Supply)) throw c.Refuse("supply", $"\"{d.Supply}\" is made by no factory of the level");
        d.MaxStorage = c.Count(json.MaxStorage, "maxStorage", ContentBounds.MaxStorage, d.MaxStorage);
        d.MaxReceivedLinks = c.Count(json.MaxReceivedLinks, "maxReceivedLinks", ContentBounds.MaxRoads, d.MaxReceivedLinks);
        return d;
    }

    /// <summary>The depot entry's generated reader.</summary>
    [JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
    [JsonSerializable(typeof(List<DepotJson>))]
    internal sealed partial class DepotRecords : JsonSerializerContext;
}
