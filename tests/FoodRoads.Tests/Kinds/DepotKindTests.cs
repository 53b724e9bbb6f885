/*
 * Runs the depot kind through reading, refusal of bad entries, registration, play and saving. The
 * tests that need a level start from a fresh DepotTown tree, which some of them alter first. Parse
 * reads that tree from memory, while the play test writes it to a temporary content folder and
 * launches the scene twice over one data path, so the second launch sees what the first saved. The
 * kind is needed in two places: in the format that reads the level and in the scene builder that
 * makes the buildings.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using FoodRoads.Engine;
using FoodRoads.Tests.Kinds.Depots;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Kinds;

/// <summary>
/// A kind of building that the game does not have, added as a new kind is: its folder (Kinds/Depots) and its
/// registration below, and no file of the game. A level file lists depots after the game's kinds; the real scene
/// builds them, a tap buys one through its spot, a road dragged from a farm fills it, and the save keeps it.
/// </summary>
public class DepotKindTests
{
    // The registration: the depot's descriptor, and the game's kinds with it.
    private static readonly BuildingKind<DepotData, Depot> Depots = new("depot", DepotEntries.List,
        (data, foods, start) => DepotTemplate.Build(data, foods, start),
        level => level.ListOf<Depot>(DepotState.Saved));

    /// <summary>
    /// Depots come last, and the orders checked below, in the level's buildings and in the save,
    /// rest on that. Static fields initialise in textual order, so this one has to stay below
    /// Depots or the list would hold a null.
    /// </summary>
    private static readonly IReadOnlyList<IBuildingKind> Kinds = [.. BuildingKinds.All, Depots];

    /// <summary>
    /// Serves as the path inside the content folder and as the start of each expected error
    /// message. The name hides System.IO.File within the class, which is why file calls below are
    /// written in full.
    /// </summary>
    private const string File = "levels/depots.json";
    private const int DepotPrice = 25;

    // A farm already working, a depot for sale beside it, and the restaurant and house every level lists, hidden.
    private static JsonNode DepotTown() => JsonNode.Parse($$"""
        {
          "name": "Depot Town",
          "cameraOffset": [0, 19, -11.5],
          "winTime": { "min": 60, "max": 600 },
          "factories": [
            { "position": [-4, 0, 0], "product": "Wheat", "state": "Purchased", "price": 0, "preparationTime": 0.5, "maxStorage": 5, "maxLinks": 1 }
          ],
          "restaurants": [
            { "position": [0, 0, 5], "product": "Bread", "state": "Invisible", "price": 25, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 }
          ],
          "houses": [ { "position": [4, 0, 5], "state": "Invisible", "price": 25 } ],
          "depots": [ { "name": "Grain Store", "position": [4, 0, 0], "supply": "Wheat", "state": "Purchasable", "price": {{DepotPrice}}, "maxStorage": 4 } ],
          "newArea": { "position": [0, 0, 9], "price": 500 }
        }
        """)!;

    /// <summary>
    /// Reads the shipped foods, so these tests need Wheat and Rice to be supplies there and Bread
    /// not to be one.
    /// </summary>
    private static FoodCatalogue Foods() => FoodsLoader.Load(Path.Combine(GameContent.DefaultFolder, GameContent.FoodsFileName));

    /// <summary>
    /// The level's text is passed in directly; File gives only the name that error messages begin
    /// with. The format decides which lists the level must and may have.
    /// </summary>
    private static LevelDefinition Parse(JsonNode level, LevelFormat format) =>
        LevelContentLoader.ParseLevel(level.ToJsonString(), File, new CatalogueLevelFoods(Foods()), format);

    [Fact]
    public void A_level_file_lists_depots_after_the_game_s_kinds_and_the_depot_s_check_reads_them()
    {
        var level = Parse(DepotTown(), BuildingKinds.FormatOf(Kinds));

        var depot = Assert.Single(level.depots);
        // DepotTown gives no maxReceivedLinks, so the 1 is the default from DepotData, which the
        // entry check hands on together with the missing value.
        Assert.Equal(("Grain Store", "Wheat", 4, 1, DepotPrice, State.Purchasable),
            (depot.Name, depot.Supply, depot.MaxStorage, depot.MaxReceivedLinks, depot.Price, depot.State));
        Assert.Equal(new BuildingData[] { level.factories[0], level.restaurants[0], level.houses[0], depot }, level.Buildings);
    }

    /// <summary>
    /// Rice and Bread stop at different checks: Bread is no supply at all, while Rice is one but
    /// the level's only factory makes Wheat. A null value removes the field instead of writing a
    /// JSON null. Entries are counted from 1 in messages, so index 0 is "depot #1".
    /// </summary>
    [Theory]
    [InlineData("supply", null, "depot #1, field \"supply\": is missing")]
    [InlineData("supply", "\"Rice\"", "depot #1, field \"supply\": \"Rice\" is made by no factory of the level")]
    [InlineData("supply", "\"Bread\"", "depot #1, field \"supply\": \"Bread\" is not a supply of the foods file")]
    [InlineData("maxStorage", "\"ten\"", "depot #1, field \"maxStorage\": must be a whole number")]
    [InlineData("maxStorage", "0", "depot #1, field \"maxStorage\": 0 must be 1 or more")]
    [InlineData("stock", "3", "depot #1, field \"stock\": is not a field of this entry")]
    [InlineData("position", null, "depot #1, field \"position\": is missing")]
    public void A_depot_entry_with_a_mistake_is_refused_naming_the_file_the_depot_and_the_field(string field, string? value, string expected)
    {
        var level = DepotTown();
        var depot = level["depots"]![0]!.AsObject();
        if (value == null) depot.Remove(field);
        else depot[field] = JsonNode.Parse(value);

        var e = Assert.Throws<ContentFileException>(() => Parse(level, BuildingKinds.FormatOf(Kinds)));
        Assert.Equal(File + ": " + expected, e.Message);
    }

    [Fact]
    public void The_depots_are_a_list_of_their_own_that_only_a_level_read_with_the_depot_kind_has()
    {
        // A format that knows a kind demands its list, so leaving "depots" out is an error and not
        // an empty list.
        var withoutList = DepotTown();
        withoutList.AsObject().Remove("depots");
        var missing = Assert.Throws<ContentFileException>(() => Parse(withoutList, BuildingKinds.FormatOf(Kinds)));
        Assert.Equal(File + ": level, field \"depots\": is missing", missing.Message);

        // The reverse case: the game's own format has no depots and refuses the list as an unknown
        // field.
        var unknown = Assert.Throws<ContentFileException>(() => Parse(DepotTown(), LevelFormat.Game));
        Assert.Equal(File + ": level, field \"depots\": is not a field of this entry", unknown.Message);

        // Nor are a level's depots dropped by a builder that was not given their kind.
        using var t = new TestWorld();
        var level = Parse(DepotTown(), BuildingKinds.FormatOf(Kinds));
        // The level was read with the depot format, but no kinds are passed here, so its depot has
        // nothing to build it. The builder throws instead of leaving the depot out.
        var e = Assert.Throws<ArgumentException>(() => LevelBuilder.Level(level, Foods(), new VoidEventChannel("start"), new VoidEventChannel("win")));
        Assert.Contains("has buildings of a kind it is not built with", e.Message);
    }

    [Fact]
    public void A_kind_is_registered_once_a_format_and_once_a_level()
    {
        // Kinds already holds Depots, so this list names it twice.
        var twice = Assert.Throws<ArgumentException>(() => BuildingKinds.FormatOf([.. Kinds, Depots]));
        Assert.StartsWith("Two kinds of building are listed as \"depots\"", twice.Message);

        using var t = new TestWorld();
        var level = t.World.CreateObject("level").AddComponent<LevelController>();
        // Asking again with the same type and the same saved kind returns the existing list. The
        // next check shows that the two calls added a single "depotStates", behind the three lists
        // the level has by itself.
        Assert.Same(level.ListOf<Depot>(DepotState.Saved), level.ListOf<Depot>(DepotState.Saved));
        Assert.Equal(["restaurantStates", "factoryStates", "houseStates", "depotStates"], level.SavedKinds.Select(k => k.ListName));
        // A building type keeps one saved list and a saved list serves one type: House is already
        // saved under another name, and the factories' list already belongs to another type.
        Assert.Throws<ArgumentException>(() => level.ListOf<House>(new SavedKind("moreHouses", "houses")));
        Assert.Throws<ArgumentException>(() => level.ListOf<Linkable>(FactoryState.Saved));
    }

    [Fact]
    public void A_depot_is_bought_with_a_tap_filled_by_a_road_dragged_from_the_farm_and_kept_in_the_save()
    {
        var content = ContentFolder();
        // Both folders get a fresh GUID, so no run finds a save left by another.
        var dataPath = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var game = GameContent.Load(content, BuildingKinds.FormatOf(Kinds));
            using (var t = new TestWorld(dataPath))
            {
                var scene = Launch(t, game);
                var level = scene.Level!;
                var depot = Assert.Single(level.BuildingsOf<Depot>()!);
                var farm = level.foodFactories[0];
                Assert.Equal(State.Purchasable, depot.currentPurchaseState);

                // The money arrives through a static callback, invoked without a null check, so
                // the scene has to be launched first. 30 pays the price of 25 and leaves 5.
                GameManager.OnEarnMoney!(30);
                t.Tap(ScreenOf(scene, depot.depotSpot!.GameObject.Transform.Position));
                // The purchase completes only after PurchaseDelay; the extra 0.3 seconds is a
                // margin.
                t.Seconds(IPurchasable.PurchaseDelay + 0.3f);
                Assert.Equal((State.Purchased, 30 - DepotPrice), (depot.currentPurchaseState, scene.GameManager.currentMoney.Value));

                t.Drag(ScreenOf(scene, farm.Transform.Position), ScreenOf(scene, depot.Transform.Position));
                // At 0.5 seconds a unit the farm needs about 2 seconds for four units, which
                // leaves the rest for their trips. The stock then stays at 4, because CanReceive
                // refuses once maxStorage is reached.
                t.Seconds(8f);
                Assert.Same(depot, farm.Links[0].destination);
                Assert.Equal(4, depot.stock.currentStocked);
                var words = new StringBuilder();
                ((IBuildingWords)depot.Display!).WriteWords(words);
                Assert.Equal("Wheat depot: full", words.ToString());

                // The game's lists byte for byte as ever, the depot's after them.
                Assert.Equal($"{{\"money\":{30 - DepotPrice},\"levelName\":\"Depot Town\",\"restaurantStates\":[{{\"state\":3}}]," +
                    "\"factoryStates\":[{\"state\":1}],\"houseStates\":[{\"state\":3}],\"depotStates\":[{\"state\":1}]}",
                    System.IO.File.ReadAllText(Path.Combine(dataPath, "Save", SaveSystem.defaultFileName)));
                // The save file was compared before this call, so the purchase had already been
                // written without the quit.
                t.World.Quit();
            }
            using (var t = new TestWorld(dataPath))
            {
                // The level file still says Purchasable, so Purchased can only come from the save
                // in dataPath.
                var depot = Assert.Single(Launch(t, game).Level!.BuildingsOf<Depot>()!);
                Assert.Equal(State.Purchased, depot.currentPurchaseState);
            }
        }
        finally
        {
            // The content folder was made before the try and is sure to exist; the data folder may
            // not, if loading failed before a world wrote to it.
            Directory.Delete(content, recursive: true);
            if (Directory.Exists(dataPath)) Directory.Delete(dataPath, recursive: true);
        }
    }

    /// <summary>
    /// Kinds is passed again although the content was loaded with their format: the format only
    /// reads depots, the scene builder makes them. The second that follows gives the level time to
    /// come up before callers use scene.Level.
    /// </summary>
    private static GameScene Launch(TestWorld t, GameContent game)
    {
        var scene = GameScene.Build(t.World, game, Kinds);
        t.Seconds(1f);
        return scene;
    }

    /// <summary>
    /// Projects with the camera as it stands at the moment of the call and drops the depth, since
    /// taps and drags take pixel positions.
    /// </summary>
    private static Vector2 ScreenOf(GameScene scene, Vector3 world)
    {
        var p = scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // A content folder of the shipped foods and one level, the depot town.
    private static string ContentFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "foodroads-tests", Guid.NewGuid().ToString("N"));
        // The folder has to exist before the level is written, and the folder part of File has to
        // match LevelsFolder, as no other subfolder is made.
        Directory.CreateDirectory(Path.Combine(folder, LevelContentLoader.LevelsFolder));
        System.IO.File.Copy(Path.Combine(GameContent.DefaultFolder, GameContent.FoodsFileName), Path.Combine(folder, GameContent.FoodsFileName));
        // The level set names its levels without the folder, unlike File.
        System.IO.File.WriteAllText(Path.Combine(folder, LevelContentLoader.LevelSetFileName), "{ \"levels\": [\"depots.json\"] }");
        System.IO.File.WriteAllText(Path.Combine(folder, File), DepotTown().ToJsonString());
        return folder;
    }
}
