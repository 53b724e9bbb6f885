using FoodRoads.Engine;
using FoodRoads.Game.Core;
using FoodRoads.Game.Factories;
using FoodRoads.Game.Roads;
using FoodRoads.Game.Supply;

namespace FoodRoads.Tests.Kinds.Depots;

/// <summary>
/// A store at the side of the chain: once bought, it takes a road from a food factory of its supply and keeps what
/// the road brings, up to its limit; a gameplay start empties it.
/// </summary>
public class Depot : Linkable, Purchasable
{
    /// <summary>The road-target volumes; active only while built.</summary>
    public GameObject? colliders;
    /// <summary>The build spot that sells the depot.</summary>
    public IBuildSpot? depotSpot;
    /// <summary>The display above the depot: its stock.</summary>
    public IBuildingDisplay? depotUI;
    /// <summary>The supply kept and its limit.</summary>
    public Storage stock = new();
    /// <summary>The stock changed.</summary>
    public Action? OnStockChanged;

    public override IBuildingDisplay? Display => depotUI;
    public override IBuildSpot? BuySpot => depotSpot;
    protected override GameObject? Colliders => colliders;

    /// <summary>Gameplay start: the face of the state and an empty stock.</summary>
    public override void GameplayStart()
    {
        ReactToState(false);
        stock.currentStocked = 0;
        stock.isFull = false;
        OnStockChanged?.Invoke();
    }

    /// <summary>A road may attach when there is room and it comes from a factory of the depot's supply.</summary>
    public override RoadRefusal RefusalFor(Link link) =>
        _receiverLinks.Count >= maxReceivedLinks ? RoadRefusal.Full
        : link.owner is not FoodFactory ? RoadRefusal.WrongSource
        : link.baseFood != stock.baseFood ? RoadRefusal.NotUsed
        : RoadRefusal.None;

    /// <summary>Whether the depot takes a unit of the food now: its supply, while it has room.</summary>
    public override bool CanReceive(BaseFood baseFood) => baseFood == stock.baseFood && stock.currentStocked < stock.maxStorage;

    /// <summary>A unit arrived: it goes into the stock.</summary>
    public override void ReceiveDeliver(BaseFood baseFood)
    {
        if (baseFood != stock.baseFood) return;
        stock.AddToStorage();
        OnStockChanged?.Invoke();
    }

    protected override void EnableBuilt()
    {
        ShowBuiltFace();
        OnPurchase?.Invoke();
    }
}
