using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Game.Content;

/// <summary>
/// The check of the fields every building entry of a level file has, and of those every producer adds; each kind's
/// check reads its own fields after them (see <see cref="BuildingList{TJson, TData}"/>).
/// </summary>
public static class BuildingCheck
{
    /// <summary>The fields every building has, into a new record of the kind (its defaults stand for what the entry leaves out).</summary>
    public static T Building<T>(BuildingJson json, EntryCheck c) where T : BuildingData, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        var b = new T();
        b.Name = c.Name(json.Name, fallback: b.Name);
        b.Position = c.Point(json.Position, "position");
        b.Yaw = json.Yaw ?? 0f;
        b.State = c.Given(json.State, "state") switch
        {
            "Purchased" => State.Purchased,
            "Purchasable" => State.Purchasable,
            "Invisible" => State.Invisible,
            var other => throw c.Refuse("state", $"\"{other}\" is not one of: Purchased, Purchasable, Invisible"),
        };
        b.Price = c.Price(json.Price);
        return b;
    }

    /// <summary>The fields every producer has besides those of every building; each kind reads its product.</summary>
    public static T Producer<T>(ProducerJson json, EntryCheck c) where T : ProducerData, new()
    {
        var p = Building<T>(json, c);
        p.PreparationTime = c.Seconds(json.PreparationTime, "preparationTime", ContentBounds.MaxSeconds);
        p.MaxStorage = c.Count(json.MaxStorage, "maxStorage", ContentBounds.MaxStorage);
        p.MaxLinks = c.Count(json.MaxLinks, "maxLinks", ContentBounds.MaxRoads);
        p.RoadTravelTime = c.Seconds(json.RoadTravelTime, "roadTravelTime", ContentBounds.MaxSeconds, p.RoadTravelTime);
        return p;
    }
}
