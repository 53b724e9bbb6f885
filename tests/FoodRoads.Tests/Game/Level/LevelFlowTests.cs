/*
 * Wires a level manager, a progress store and an async loader to a test town through three event
 * channels, then lets time run and reads the result. A request for a level makes the progress
 * store update its index, which it announces to the loader; the loader's own event then reaches
 * the town's game manager and a counter. The manager and the store work on the same current-level
 * variable, so the stored index has to be loaded before the first frame. Preferences and the save
 * file must be in place before Start is called.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

/// <summary>The level manager, progression, loader, level controller and save file working together.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Start fills the fields while it constructs the scene, so none of them is null once it has
    /// returned.
    /// </summary>
    private sealed class Game
    {
        public LevelManagerDebugger Manager = null!;
        public LevelSaveManager Progress = null!;
        public LevelLoaderAsync Loader = null!;
        /// <summary>
        /// Goes up by one for each raise of the loaded event, which exposes a level that loads
        /// twice or not at all.
        /// </summary>
        public int Loaded;

        /// <summary>
        /// Looked up afresh on each read, so after a level change it gives the new controller; a
        /// test that needs the old one must keep its own reference.
        /// </summary>
        public LevelController Level => LevelController.Instance!;
    }

    /// <summary>A level template: its controller on the root, one factory, one restaurant and one house under it.</summary>
    private static Template LevelTemplate(SupplyTown town, string name, State factory) => new(name, root =>
    {
        var world = root.World;
        var controller = root.AddComponent<LevelController>();
        controller.OnGameplayStart = town.GameplayStart;
        // Each building hangs under the root, so it goes when the level goes, and is also listed
        // on the controller. The position in that list is what a save entry refers to:
        // factoryStates[0] is this factory.
        controller.foodFactories.Add(world.Instantiate(BuildingKinds.Factory.Template(
            new FactoryData { Position = new Vector3(-5, 0, 0), Supply = "Wheat", State = factory, Price = 20 }, town.Foods, town.GameplayStart), root).GetComponent<FoodFactory>()!);
        controller.restaurants.Add(world.Instantiate(BuildingKinds.Restaurant.Template(
            new RestaurantData { Position = new Vector3(0, 0, 3), Dish = "Bread", State = State.Purchased }, town.Foods, town.GameplayStart), root).GetComponent<Restaurant>()!);
        controller.houses.Add(world.Instantiate(HouseTemplate.Build(
            new HouseData { Position = new Vector3(5, 0, 0), State = State.Purchased }, town.GameplayStart), root).GetComponent<House>()!);
    });

    /// <summary>The level manager wired the way the game scene wires it.</summary>
    private static Game Start(SupplyTown town)
    {
        var game = new Game();
        var world = town.T.World;
        // The factory's state is the one difference between the two layouts besides the name, so
        // reading it tells which template a level was built from.
        var levels = new ValueList<Template>(new[]
        {
            LevelTemplate(town, "Town1", State.Purchasable),
            LevelTemplate(town, "Town2", State.Purchased),
        });
        var request = new IntEventChannel("requestLevel");
        var dataLoaded = new IntEventChannel("dataLoaded");
        var loaded = new VoidEventChannel("onLevelLoaded");
        world.Construct("LevelManager", null, root =>
        {
            game.Manager = root.AddComponent<LevelManagerDebugger>();
            game.Manager.levelSet = levels;
            game.Manager.currentLevel = new Setting<int>(town.Manager.CurrentLevel);
            game.Manager.requestLevel = request;
            game.Progress = world.CreateObject("Progress", root).AddComponent<LevelSaveManager>();
            game.Progress.currentLevel = town.Manager.CurrentLevel;
            game.Progress.dataLoaded = dataLoaded;
            game.Loader = world.CreateObject("Loader", root).AddComponent<LevelLoaderAsync>();
            game.Loader.onLevelLoaded = loaded;
        });
        // Puts the stored index into the shared variable before any frame runs; later, the first
        // level would be chosen from the variable's old value.
        game.Progress.LoadPlayerPref();
        // The number sent with the request is ignored, because the store takes the index from the
        // shared variable.
        request.Register(_ => game.Progress.UpdatePlayerPref());
        dataLoaded.Register(game.Loader.StartLoadingLevel);
        loaded.Register(town.Manager.OnLevelLoaded);
        loaded.Register(() => game.Loaded++);
        return game;
    }

    [Fact]
    public void A_returning_player_resumes_the_stored_level_with_its_purchases_and_money()
    {
        using var t = new TestWorld();
        // Indexes count from zero, so 1 is Town2.
        t.World.Preferences.SetInt("LevelIndex", 1);
        Directory.CreateDirectory(Path.Combine(t.DataPath!, "Save"));
        File.WriteAllText(Path.Combine(t.DataPath!, "Save", "fos.json"),
            "{\"money\":77,\"levelName\":\"Town2\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1}],\"houseStates\":[{\"state\":2}]}");
        var town = new SupplyTown(t);

        var game = Start(town);
        t.Seconds(0.6f);

        Assert.Equal(1, game.Loaded);
        Assert.Equal("Town2", game.Level.GameObject.Name);
        // The template's house is Purchased and the file gives it state 2, so Purchasable here
        // shows that the save won over the layout.
        Assert.Equal(State.Purchasable, game.Level.houses[0].currentPurchaseState);
        Assert.Equal(77, town.Manager.currentMoney.Value);
        Assert.Equal(GameState.Playing, town.Manager.gameStateVariable.Value);
    }

    [Fact]
    public void Moving_on_replaces_the_level_and_starts_the_next_one_from_its_authored_layout()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var game = Start(town);
        t.Seconds(0.6f);
        // Kept so that the old controller can still be asked about its destruction after Level has
        // moved on to the new one.
        var first = game.Level;
        Assert.Equal("Town1", first.GameObject.Name);

        game.Manager.NextLevelRaise();
        t.Seconds(0.6f);

        Assert.True(first.IsDestroyed);
        Assert.Equal("Town2", game.Level.GameObject.Name);
        Assert.Equal(2, game.Loaded);
        Assert.Equal(1, t.World.Preferences.GetInt("LevelIndex", -1));
        // Town1's factory is Purchasable, so Purchased can only come from Town2's own layout and
        // not from the level before it.
        Assert.Equal(State.Purchased, game.Level.originalLevelData.factoryStates![0].state);
        Assert.Single(t.World.FindObjectsOfType<LevelController>());
    }
}
