namespace FoodRoads.Game.Editor;

/// <summary>The words the town editor shows, one a text.</summary>
public static class EditorWords
{
    // The level screen.
    public const string MakeTown = "Make a town", YourTowns = "Your towns", NoTownsYet = "No towns of your own yet";
    public const string NewTownName = "My town";

    // The tools and the editor's buttons.
    public const string Pick = "Pick", Field = "Field", Kitchen = "Kitchen", House = "House", NewArea = "New area";
    public const string Delete = "Delete", Undo = "Undo", Redo = "Redo", Check = "Check", Save = "Save", Try = "Try", Close = "Close";
    public const string Cancel = "Cancel", BackToEditor = "Back to the editor";

    // The panel's rows.
    public const string Product = "Makes", State = "State", Price = "Price", MakeTime = "Time to make", Stock = "Stock";
    public const string RoadsOut = "Roads out", RoadsIn = "Roads in", TravelTime = "Travel time";
    public const string SuppliesAtOnce = "Supplies at once", DishesPerChange = "Dishes per change", SupplyOrder = "Supply order";
    public const string AnyOrder = "any order";
    public const string OrderLines = "Order lines", OrderSize = "Order size", OrderPause = "Time between orders";
    public const string WinFrom = "Win from", WinTo = "Win by", Town = "Town", StartMoney = "Start money";
    public const string Bought = "bought", ForSale = "for sale", Hidden = "hidden";

    // The status line.
    public const string Fine = "The town reads as a level file: Check proves it winnable";
    public const string PlaceHint = "Tap the ground to place it";
    public const string Saved = "Saved as ", NotSaved = "Not saved: ";
    public const string Kept = "Kept as finished: ", Finished = "finished";
    public const string NotKept = "Saved, not finished: ";

    // The check's report.
    public const string Checking = "Checking", Cancelled = "Check cancelled";
    public const string Wins = "wins in ", Seed = "seed ", TooQuick = "won too quickly, under ", TooSlow = "won too late, past ";
    public const string Stalls = "stalls: ";
    public const string NoMoney = "no money", NothingToBuy = "nothing left to buy", NoOneMakes = "a food no one makes";
    public const string InHand = " in hand, the cheapest pad costs ", OfNewArea = " of the new area's ", Earned = " earned";
    public const string ThatEarns = " that earns: ", InHandLast = " in hand; last ", NoFieldMakes = ": no field makes ", Of = " of ";
    public const string Back = "Back";
    public const string Passes = "Winnable: every game won inside ", Fails = "Not winnable inside ";

    // The watch.
    public const string Reloaded = "Reloaded ", Refused = "Refused: ";
}
