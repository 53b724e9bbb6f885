namespace FoodRoads.Game.Editor;

/// <summary>
/// The keys of the words the town editor shows, one a text, looked up in the language in use. The reasons a check's
/// game stalls and the reader's refusals name the file's lists, entries and fields, and stay in English, as the log
/// has them.
/// </summary>
public static class EditorWords
{
    // The level screen.
    public const string MakeTown = "editor.makeTown", YourTowns = "editor.yourTowns";
    public const string NoTownsYet = "editor.noTownsYet", NewTownName = "editor.newTownName", Back = "editor.back";

    // The tools and the editor's buttons (each button is named after its key, so that it stays the same in every language).
    public const string Pick = "editor.pick", Field = "editor.field", Kitchen = "editor.kitchen", House = "editor.house", NewArea = "editor.newArea";
    public const string Delete = "editor.delete", Undo = "editor.undo", Redo = "editor.redo", Check = "editor.check", Save = "editor.save", Try = "editor.try", Close = "editor.close";
    public const string Cancel = "editor.cancel", BackToEditor = "editor.backToEditor";

    // The panel's rows.
    public const string Product = "editor.product", State = "editor.state", Price = "editor.price", MakeTime = "editor.makeTime", Stock = "editor.stock";
    public const string RoadsOut = "editor.roadsOut", RoadsIn = "editor.roadsIn", TravelTime = "editor.travelTime";
    public const string SuppliesAtOnce = "editor.suppliesAtOnce", DishesPerChange = "editor.dishesPerChange", SupplyOrder = "editor.supplyOrder";
    public const string AnyOrder = "editor.anyOrder";
    public const string OrderLines = "editor.orderLines", OrderSize = "editor.orderSize", OrderPause = "editor.orderPause";
    public const string WinFrom = "editor.winFrom", WinTo = "editor.winTo", Town = "editor.town", StartMoney = "editor.startMoney";
    public const string Bought = "editor.bought", ForSale = "editor.forSale", Hidden = "editor.hidden";

    // The status line.
    public const string Fine = "editor.fine", PlaceHint = "editor.placeHint";
    public const string Saved = "editor.saved", NotSaved = "editor.notSaved", Kept = "editor.kept", Finished = "editor.finished";

    // The check's report.
    public const string Checking = "editor.checking", Cancelled = "editor.cancelled";
    public const string Seed = "editor.seed", Wins = "editor.wins", TooQuick = "editor.tooQuick", TooSlow = "editor.tooSlow", Stalls = "editor.stalls";
    public const string Passes = "editor.passes", Fails = "editor.fails";

    // The reasons a check's game stalls, as the autoplayer finds them (in English, as the log has them).
    public const string NoMoney = "no money", NothingToBuy = "nothing left to buy", NoOneMakes = "a food no one makes";
    public const string InHand = " in hand, the cheapest pad costs ", OfNewArea = " of the new area's ", Earned = " earned";
    public const string ThatEarns = " that earns: ", InHandLast = " in hand; last ", NoFieldMakes = ": no field makes ", Of = " of ";

    // The watch.
    public const string Reloaded = "editor.reloaded", Refused = "editor.refused";
}
