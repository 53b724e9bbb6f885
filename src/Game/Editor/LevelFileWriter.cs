using System.Text;
using System.Text.Json;
using FoodRoads.Game.Content;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Houses;
using FoodRoads.Game.Restaurants;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Editor;

/// <summary>
/// Writes a town as a level file of the game's format (docs/levels.md): every field written out, lists in save
/// order, one building a line, so that the file reads back into the same town and a designer can still edit it by
/// hand. What the writer is given is written as it stands; the level reader is what judges it.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true };

    /// <summary>The text of the town's level file; <paramref name="withNewArea"/> false leaves its new area out (none placed yet).</summary>
    public static string Write(LevelDefinition level, bool withNewArea = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Options))
        {
            w.WriteStartObject();
            w.WriteString("name", level.name);
            Point(w, "cameraOffset", level.cameraOffset);
            w.WriteStartObject("winTime");
            w.WriteNumber("min", level.winTime.min);
            w.WriteNumber("max", level.winTime.max);
            w.WriteEndObject();
            if (level.idea.Length > 0) w.WriteString("idea", level.idea);
            w.WriteNumber("startMoney", level.startMoney);
            List(w, FactoryEntries.List.Name, level.factories, Factory);
            List(w, RestaurantEntries.List.Name, level.restaurants, Restaurant);
            List(w, HouseEntries.List.Name, level.houses, House);
            if (withNewArea)
            {
                w.WriteStartObject("newArea");
                Point(w, "position", level.newArea.position);
                w.WriteNumber("price", level.newArea.price);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void List<T>(Utf8JsonWriter w, string name, List<T> items, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            write(w, item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Factory(Utf8JsonWriter w, FactoryData f)
    {
        Building(w, f);
        w.WriteString("product", f.Supply);
        Producer(w, f);
    }

    private static void Restaurant(Utf8JsonWriter w, RestaurantData r)
    {
        Building(w, r);
        w.WriteString("product", r.Dish);
        Producer(w, r);
        w.WriteNumber("maxReceivedLinks", r.MaxReceivedLinks);
        w.WriteNumber("maxActiveStuff", r.MaxActiveStuff);
        w.WriteNumber("deliversToChangeStuff", r.DeliversToChangeStuff);
        w.WriteBoolean("followSupplyOrder", r.FollowSupplyOrder);
        w.WriteStartArray("supplyOrder");
        foreach (var supply in r.SupplyOrder) w.WriteStringValue(supply);
        w.WriteEndArray();
    }

    private static void House(Utf8JsonWriter w, HouseData h)
    {
        Building(w, h);
        w.WriteNumber("maxReceivedLinks", h.MaxReceivedLinks);
        w.WriteNumber("maxFoodAmount", h.MaxFoodAmount);
        w.WriteNumber("maxRequestItems", h.MaxRequestItems);
        w.WriteNumber("requestCooldown", h.RequestCooldown);
    }

    private static void Building(Utf8JsonWriter w, BuildingData b)
    {
        w.WriteString("name", b.Name);
        Point(w, "position", b.Position);
        if (b.Yaw != 0f) w.WriteNumber("yaw", b.Yaw);
        w.WriteString("state", StateWord(b.State));
        w.WriteNumber("price", b.Price);
    }

    private static void Producer(Utf8JsonWriter w, ProducerData p)
    {
        w.WriteNumber("preparationTime", p.PreparationTime);
        w.WriteNumber("maxStorage", p.MaxStorage);
        w.WriteNumber("maxLinks", p.MaxLinks);
        w.WriteNumber("roadTravelTime", p.RoadTravelTime);
    }

    /// <summary>A purchase state as a level file writes it.</summary>
    public static string StateWord(State state) => state switch
    {
        State.Purchased => "Purchased",
        State.Invisible => "Invisible",
        _ => "Purchasable",
    };

    private static void Point(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }
}
