namespace FoodRoads.Game.Supply;

/// <summary>Why a building does not take a road, or why a road cannot be started: the rules' side of a refused drag.</summary>
public enum RoadRefusal
{
    /// <summary>The road is taken.</summary>
    None,
    /// <summary>The building the drag starts from has every one of its roads in use.</summary>
    NoFreeRoad,
    /// <summary>The building takes no roads in at all (a farm makes its own goods).</summary>
    TakesNoRoads,
    /// <summary>The road comes from the wrong kind of building (a kitchen takes supplies from farms, a house dishes from kitchens).</summary>
    WrongSource,
    /// <summary>The building never uses the road's food (a kitchen whose dish is not made with it).</summary>
    NotUsed,
    /// <summary>The building uses the road's food but does not want it now (a supply not needed now, a dish not ordered).</summary>
    NotNow,
    /// <summary>The building has all the roads in that it takes.</summary>
    Full,
}
