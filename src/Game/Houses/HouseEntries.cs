using System.Text.Json.Serialization;
using FoodRoads.Game.Content;

namespace FoodRoads.Game.Houses;

/// <summary>
/// The houses of a level file: its list "houses", each entry read into a <see cref="HouseJson"/> and checked into a
/// <see cref="HouseData"/> (the fields of every building, and the order's tuning).
/// </summary>
public static partial class HouseEntries
{
    /// <summary>The list as the level reader takes it.</summary>
    public static readonly BuildingList<HouseJson, HouseData> List = new("houses", "house", HouseRecords.Default, Check);

    extension(LevelDefinition level)
    {
        /// <summary>The level's houses, in save order.</summary>
        public List<HouseData> houses => level.Entries<HouseData>();
    }

    private static HouseData Check(HouseJson json, EntryCheck c, ILevelFoods foods, LevelDefinition level)
    {
        var h = BuildingCheck.Building<HouseData>(json, c);
        h.MaxReceivedLinks = c.Count(json.MaxReceivedLinks, "maxReceivedLinks", ContentBounds.MaxRoads, h.MaxReceivedLinks);
        h.MaxFoodAmount = c.Count(json.MaxFoodAmount, "maxFoodAmount", ContentBounds.MaxFoodAmount, h.MaxFoodAmount);
        // Quantities are drawn from 1 to maxFoodAmount - 1, so 1 would leave nothing to draw.
        if (h.MaxFoodAmount < 2) throw c.Refuse("maxFoodAmount", $"{h.MaxFoodAmount} leaves no order quantity; use 2 or more");
        h.MaxRequestItems = c.Count(json.MaxRequestItems, "maxRequestItems", ContentBounds.MaxRequestItems, h.MaxRequestItems);
        h.RequestCooldown = c.Seconds(json.RequestCooldown, "requestCooldown", ContentBounds.MaxSeconds, h.RequestCooldown);
        return h;
    }

    /// <summary>The house entry's generated reader; the level reader's options (see <see cref="LevelFormat"/>) read with it.</summary>
    [JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
    [JsonSerializable(typeof(List<HouseJson>))]
    internal sealed partial class HouseRecords : JsonSerializerContext;
}
