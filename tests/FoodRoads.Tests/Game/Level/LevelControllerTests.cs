/*
 * Checks how a LevelController records the money and building states of a level, restores them at
 * the start of gameplay and puts the authored layout back on a retry. TestLevel builds the
 * factories, restaurants and houses under one controller and records the load announcements and
 * earnings it hears. WriteSave puts a save file where the game reads it, and StartGameplay then
 * runs the level past its restore, so the file has to be written first. The tests compare building
 * states, money, log lines and the text of the save file, whose entries match buildings by their
 * place in each list.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Game.Level;

public class LevelControllerTests
{
    /// <summary>
    /// In the save text used below, Purchased is written as state 1, Purchasable as 2 and Invisible
    /// as 3.
    /// </summary>
    private const State Bought = State.Purchased;
    private const State ForSale = State.Purchasable;

    /// <summary>A level object named <paramref name="name"/> with the buildings in the given states, under its controller.</summary>
    private sealed class TestLevel
    {
        /// <summary>
        /// Assigned inside the Construct callback, before the constructor goes on to attach its
        /// listeners.
        /// </summary>
        public LevelController Controller = null!;
        public readonly List<FoodFactory> Factories = new();
        public readonly List<Restaurant> Restaurants = new();
        public readonly List<House> Houses = new();
        /// <summary>
        /// Counts load announcements. It can be written from outside so that a test can reset it
        /// and count only what a later step announces.
        /// </summary>
        public int LoadSaves;
        /// <summary>
        /// Keeps each announced amount in order, which separates no announcement at all (empty)
        /// from an announcement of zero (a single 0).
        /// </summary>
        public readonly List<int> Earned = new();

        /// <summary>
        /// The length of each state array decides how many buildings of that kind are made. If
        /// supplies or dishes are given, they need an entry for every factory or restaurant, as
        /// they are read with the same index; left null, every factory makes Wheat and every
        /// restaurant cooks Bread.
        /// </summary>
        public TestLevel(SupplyTown town, string name, State[] factories, State[] restaurants, State[] houses,
            string[]? supplies = null, string[]? dishes = null)
        {
            var world = town.T.World;
            world.Construct(name, null, root =>
            {
                // The gameplay signal, the offset and the building lists are all set inside this
                // callback, so the controller has its full lists by the time the level is first
                // stepped.
                Controller = root.AddComponent<LevelController>();
                Controller.OnGameplayStart = town.GameplayStart;
                Controller.offset = new Vector3(0f, 18f, -14f);
                for (int i = 0; i < factories.Length; i++)
                {
                    var data = new FactoryData { Position = new Vector3(-6f, 0f, 5f * i), Supply = supplies?[i] ?? "Wheat", State = factories[i], Price = 20 };
                    var f = world.Instantiate(BuildingKinds.Factory.Template(data, town.Foods, town.GameplayStart), root).GetComponent<FoodFactory>()!;
                    Factories.Add(f);
                    // The building joins the test's list and the controller's list in the same
                    // order, so index i means the same building in a test, in the controller and
                    // in a save. The restaurants and houses below follow the same rule.
                    Controller.foodFactories.Add(f);
                }
                for (int i = 0; i < restaurants.Length; i++)
                {
                    var data = new RestaurantData { Position = new Vector3(0f, 0f, 5f * i), Dish = dishes?[i] ?? "Bread", State = restaurants[i], Price = 30 };
                    var r = world.Instantiate(BuildingKinds.Restaurant.Template(data, town.Foods, town.GameplayStart), root).GetComponent<Restaurant>()!;
                    Restaurants.Add(r);
                    Controller.restaurants.Add(r);
                }
                for (int i = 0; i < houses.Length; i++)
                {
                    var data = new HouseData { Position = new Vector3(6f, 0f, 5f * i), State = houses[i], Price = 40 };
                    var h = world.Instantiate(HouseTemplate.Build(data, town.GameplayStart), root).GetComponent<House>()!;
                    Houses.Add(h);
                    Controller.houses.Add(h);
                }
            });
            // Both members are static, so the listeners hear every raiser and not just this
            // level's controller. They are attached after construction, so nothing announced while
            // building is counted.
            LevelController.OnLoadSave += () => LoadSaves++;
            GameManager.OnEarnMoney += Earned.Add;
        }

        /// <summary>
        /// These three read the live buildings on every call, so the result is the state at the
        /// moment of the assertion and not at construction.
        /// </summary>
        public State[] FactoryStates => Factories.Select(f => f.currentPurchaseState).ToArray();
        public State[] RestaurantStates => Restaurants.Select(r => r.currentPurchaseState).ToArray();
        public State[] HouseStates => Houses.Select(h => h.currentPurchaseState).ToArray();
    }

    private static string SaveFolder(TestWorld t) => Path.Combine(t.DataPath!, "Save");

    /// <summary>
    /// Creates the Save folder when needed and overwrites an existing file. The name fos.json must
    /// match the one SaveSystem writes, which the first test below reads back.
    /// </summary>
    private static void WriteSave(TestWorld t, string json)
    {
        Directory.CreateDirectory(SaveFolder(t));
        File.WriteAllText(Path.Combine(SaveFolder(t), "fos.json"), json);
    }

    /// <summary>Lets the level start, then starts gameplay and steps past the restore.</summary>
    private static void StartGameplay(SupplyTown town)
    {
        // The order matters: the level's own start has to run before gameplay is announced, and
        // the restore happens within the 0.15 seconds after that. A save written later than this
        // call plays no part in the restore.
        town.T.Step();
        town.Manager.OnLevelLoaded();
        town.T.Seconds(0.15f);
    }

    /// <summary>
    /// Saves directly through SaveSystem, without the controller's delay, and compares the exact
    /// text. The restaurants come before the factories in the file, unlike in the TestLevel
    /// arguments.
    /// </summary>
    [Fact]
    public void The_level_record_holds_the_money_the_name_and_every_state_in_list_order()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town3", new[] { Bought, Bought, State.Invisible }, new[] { Bought, ForSale }, new[] { Bought });
        t.Step();
        town.Manager.currentMoney.Value = 120;

        Assert.True(SaveSystem.SaveLevel());
        t.Written();

        Assert.Equal(
            "{\"money\":120,\"levelName\":\"Town3\",\"restaurantStates\":[{\"state\":1},{\"state\":2}]," +
            "\"factoryStates\":[{\"state\":1},{\"state\":1},{\"state\":3}],\"houseStates\":[{\"state\":1}]}",
            File.ReadAllText(Path.Combine(SaveFolder(t), "fos.json")));
        Assert.Same(level.Controller, LevelController.Instance);
        // The authored record still has 0 money although the current money is 120: it is the
        // layout a retry returns to, not a copy of the running game.
        Assert.Equal(0, level.Controller.originalLevelData.money);
        Assert.Equal("Town3", level.Controller.originalLevelData.levelName);
    }

    /// <summary>
    /// A missing save is a normal first start: no warning is logged and no earning is announced,
    /// not even one of zero, but the load is still announced once.
    /// </summary>
    [Fact]
    public void Without_a_save_folder_the_level_plays_as_authored_and_the_load_is_announced_once()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought, ForSale }, new[] { Bought }, new[] { Bought });

        StartGameplay(town);

        Assert.Equal(GameState.Playing, town.Manager.gameStateVariable.Value);
        Assert.Equal(new[] { Bought, ForSale }, level.FactoryStates);
        Assert.Equal(1, level.LoadSaves);
        Assert.Empty(level.Earned);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_save_of_this_level_restores_states_and_money_and_announces_the_load_once()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought, ForSale }, new[] { Bought, ForSale }, new[] { Bought, ForSale });
        // The saved states differ from the authored ones on purpose: the second factory and
        // restaurant go from for sale to bought, and the second house from for sale to invisible
        // (3). An unchanged level would fail the checks below.
        WriteSave(t, "{\"money\":85,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1},{\"state\":1}]," +
                     "\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1},{\"state\":3}]}");

        StartGameplay(town);

        Assert.Equal(new[] { Bought, Bought }, level.FactoryStates);
        Assert.Equal(new[] { Bought, Bought }, level.RestaurantStates);
        Assert.Equal(new[] { Bought, State.Invisible }, level.HouseStates);
        // The saved money arrives as one earning of 85 on a balance of 0, so the announced amount
        // and the final balance are equal.
        Assert.Equal(new[] { 85 }, level.Earned);
        Assert.Equal(85, town.Manager.currentMoney.Value);
        Assert.Equal(1, level.LoadSaves);
        Assert.True(t.Logged("<color=green>Loading level success!</color>", LogLevel.Info));
        // Restoring Invisible has to reach the scene as well as the state value, so the house's
        // build object must be switched off.
        Assert.False(level.Houses[1].buildGO!.ActiveSelf);
    }

    /// <summary>
    /// The rows are a save of another level, a save with an empty house list, and a name that
    /// differs only in case, since "town1" is not "Town1". All three are skipped without a warning
    /// and, unlike a missing or broken file, without announcing a load.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":85,\"levelName\":\"Town9\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1}]}")]
    [InlineData("{\"money\":85,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[]}")]
    [InlineData("{\"money\":85,\"levelName\":\"town1\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1}]}")]
    public void A_save_of_another_level_or_with_an_empty_list_changes_nothing_and_announces_nothing(string json)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought, ForSale }, new[] { Bought }, new[] { Bought });
        WriteSave(t, json);

        StartGameplay(town);

        Assert.Equal(new[] { Bought, ForSale }, level.FactoryStates);
        Assert.Empty(level.Earned);
        Assert.Equal(0, level.LoadSaves);
        Assert.Equal(GameState.Playing, town.Manager.gameStateVariable.Value);
        Assert.Equal(0, t.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_broken_save_is_reported_and_the_level_plays_as_authored_with_the_load_announced()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought, ForSale }, new[] { Bought }, new[] { Bought });
        // This is well-formed JSON with the houseStates key left out. A list that is present but
        // empty is skipped quietly in the test above; a list that is absent makes the whole file
        // count as broken.
        WriteSave(t, "{\"money\":85,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}]}");

        StartGameplay(town);

        // The file is there but has no house list: it is called broken, not missing, and is kept aside.
        Assert.False(t.Logged("Can't find the save file"));
        Assert.Contains(t.World.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is broken"));
        Assert.True(t.Logged("field \"houseStates\": is missing", LogLevel.Warning));
        // The exact count keeps a broken file from producing further warnings beyond those checked
        // above.
        Assert.Equal(2, t.World.Log.Count(LogLevel.Warning));
        Assert.True(File.Exists(Path.Combine(t.DataPath!, "Save", "fos.json.corrupt")));
        Assert.Empty(level.Earned);
        Assert.Equal(1, level.LoadSaves);
    }

    /// <summary>
    /// The save has three factories and the level two. The first two entries are applied by index,
    /// the third causes one error line, and the restore carries on to the money.
    /// </summary>
    [Fact]
    public void Extra_saved_entries_are_reported_and_ignored()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { ForSale, ForSale }, new[] { Bought }, new[] { Bought });
        WriteSave(t, "{\"money\":5,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1}]," +
                     "\"factoryStates\":[{\"state\":1},{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1}]}");

        StartGameplay(town);

        Assert.True(t.Logged("Save count and current food factories count mismatch!!", LogLevel.Error));
        Assert.Equal(1, t.World.Log.Count(LogLevel.Error));
        Assert.Equal(new[] { Bought, Bought }, level.FactoryStates);
        Assert.Equal(new[] { 5 }, level.Earned);
    }

    /// <summary>
    /// The opposite mismatch: one saved house for two in the level. Index 0 becomes bought and
    /// index 1, which has no entry, stays for sale. The error in the log does not stop the 64 money
    /// or the load announcement.
    /// </summary>
    [Fact]
    public void A_building_added_after_the_save_keeps_its_authored_state_and_the_money_is_kept()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { ForSale }, new[] { Bought }, new[] { ForSale, ForSale });
        WriteSave(t, "{\"money\":64,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1}]," +
                     "\"factoryStates\":[{\"state\":1}],\"houseStates\":[{\"state\":1}]}");

        StartGameplay(town);

        Assert.True(t.Logged("Save count and current houses count mismatch!!", LogLevel.Error));
        Assert.Equal(new[] { Bought, ForSale }, level.HouseStates);
        Assert.Equal(new[] { Bought }, level.FactoryStates);
        Assert.Equal(new[] { 64 }, level.Earned);
        Assert.Equal(1, level.LoadSaves);
    }

    [Fact]
    public void A_retry_puts_the_authored_layout_back_without_reading_the_save()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { ForSale, ForSale }, new[] { ForSale }, new[] { Bought });
        StartGameplay(town);
        // These purchases change the running level without asking for a save, so the only save
        // file is the one written next.
        level.Factories[0].ChangeState(Bought, false, false);
        level.Restaurants[0].ChangeState(Bought, false, false);
        // This save is a decoy: it has every building bought and 300 money, so a retry that read
        // it would show up in the states and in the earnings.
        WriteSave(t, "{\"money\":300,\"levelName\":\"Town1\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1}]}");
        // The first start has already announced a load, so the counters are cleared to measure the
        // retry alone.
        level.LoadSaves = 0;
        level.Earned.Clear();

        // LevelRetry marks the restart and OnLevelLoaded then starts gameplay again. The mark has
        // to be gone afterwards, or a later start would also count as a retry.
        town.Manager.LevelRetry();
        town.Manager.OnLevelLoaded();
        t.Seconds(0.15f);

        Assert.Equal(new[] { ForSale, ForSale }, level.FactoryStates);
        Assert.Equal(new[] { ForSale }, level.RestaurantStates);
        // A retry announces an earning of 0, whereas a first start without a save announces none.
        Assert.Equal(new[] { 0 }, level.Earned);
        Assert.Equal(1, level.LoadSaves);
        Assert.False(town.Manager.isRestartingLevel);
    }

    /// <summary>
    /// Requests come at 0, 0.05 and 0.10 seconds. At 0.15 there is still no file, and by 0.22 there
    /// is exactly one write.
    /// </summary>
    [Fact]
    public void Save_requests_within_the_delay_make_one_write_and_a_later_one_starts_another()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought }, new[] { Bought }, new[] { Bought });
        t.Step();
        var file = Path.Combine(SaveFolder(t), "fos.json");
        // The two counters match different log lines: the first needs the exact text, the second
        // only its beginning, as more text follows it. Both count from the start of the world, so
        // the later request is expected to bring them to 2.
        int BeginSaves() => t.World.Log.Lines.Count(l => l.Text == "Begin Save");
        int Writes() => t.World.Log.Lines.Count(l => l.Text.StartsWith("Saved at "));

        level.Controller.SaveLevel();
        t.Seconds(0.05f);
        level.Controller.SaveLevel();
        // The money changes after the first two requests and the file still holds 42, so the
        // record is not taken at the moment of the first request.
        town.Manager.currentMoney.Value = 42;
        t.Seconds(0.05f);
        level.Controller.SaveLevel();
        t.Seconds(0.05f);
        Assert.False(File.Exists(file));
        t.Seconds(0.07f);

        Assert.Equal(1, BeginSaves());
        Assert.Equal(1, Writes());
        Assert.StartsWith("{\"money\":42,", File.ReadAllText(file));
        Assert.False(level.Controller.IsSavePending);

        level.Controller.SaveLevel();
        t.Seconds(0.25f);
        Assert.Equal(2, BeginSaves());
        Assert.Equal(2, Writes());
    }

    /// <summary>
    /// Fish and Sushi belong to buildings that are for sale and must be left out, while Bread
    /// appears twice because two bought restaurants cook it. The results are lists per building,
    /// not sets of distinct foods.
    /// </summary>
    [Fact]
    public void Available_dishes_and_supplies_count_bought_buildings_only_in_list_order_with_duplicates()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { Bought, ForSale, Bought }, new[] { Bought, ForSale, Bought }, new[] { Bought },
            supplies: new[] { "Wheat", "Fish", "Tomato" }, dishes: new[] { "Bread", "Sushi", "Bread" });
        t.Step();

        Assert.Equal(new[] { "Bread", "Bread" }, level.Controller.availableFoods.Select(f => f.foodName));
        Assert.Equal(new[] { "Wheat", "Tomato" }, level.Controller.availableSupply.Select(f => f.foodName));
        // Two reads must return different list objects, so callers cannot rely on holding one
        // shared list.
        Assert.NotSame(level.Controller.availableFoods, level.Controller.availableFoods);
    }

    [Fact]
    public void A_destroyed_building_is_skipped_but_keeps_its_index()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        var level = new TestLevel(town, "Town1", new[] { ForSale, ForSale }, new[] { Bought }, new[] { Bought });
        t.Step();
        t.World.Destroy(level.Factories[0].GameObject);
        // The world needs a step after Destroy before the factory counts as gone; the load below
        // then meets a destroyed entry at index 0.
        t.Step();

        // Loads a record directly, without a file. It still has two factory states, as the
        // destroyed building keeps its place: entry 1 goes to the second factory, and only that
        // one shows up in the available supplies.
        level.Controller.LoadLevel(new LevelData
        {
            levelName = "Town1",
            factoryStates = new() { new(Bought), new(Bought) },
            restaurantStates = new() { new(Bought) },
            houseStates = new() { new(Bought) },
        });

        Assert.Equal(Bought, level.Factories[1].currentPurchaseState);
        Assert.Equal(new[] { "Wheat" }, level.Controller.availableSupply.Select(f => f.foodName));
    }

    /// <summary>
    /// Both conditions are needed: level index 0 and a first factory that is for sale. The second
    /// row breaks one of them and the third row the other. The other factory is bought in every
    /// row, so it is the first that decides.
    /// </summary>
    [Theory]
    [InlineData(0, ForSale, true)]
    [InlineData(0, Bought, false)]
    [InlineData(1, ForSale, false)]
    public void The_first_level_is_a_tutorial_while_its_first_factory_is_for_sale(int levelIndex, State firstFactory, bool tutorial)
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        // The level index is set before gameplay starts, because the choice between tutorial and
        // normal start is made from there on.
        town.Manager.CurrentLevel.Value = levelIndex;
        new TestLevel(town, "Town1", new[] { firstFactory, Bought }, new[] { ForSale }, new[] { ForSale });

        StartGameplay(town);
        t.Seconds(0.3f);

        Assert.Equal(tutorial, town.Manager.playingTutorial);
        // Either start ends the first load: the tutorial level saves its earnings like any other.
        Assert.False(town.Manager.FirstLoad);
    }

    [Fact]
    public void Money_earned_after_the_first_start_is_saved_once_shortly_after()
    {
        using var t = new TestWorld();
        var town = new SupplyTown(t);
        new TestLevel(town, "Town2", new[] { Bought }, new[] { Bought }, new[] { Bought });
        StartGameplay(town);
        // The extra wait lets the first load end, as the test above shows it does; the earnings
        // below are meant to fall after that point.
        t.Seconds(0.3f);

        // The two earnings add up to 20 and come close enough together to share one write. The
        // single "Begin Save" line also proves that the start itself saved nothing.
        GameManager.OnEarnMoney!(12);
        GameManager.OnEarnMoney!(8);
        t.Seconds(0.25f);

        Assert.Equal(1, t.World.Log.Lines.Count(l => l.Text == "Begin Save"));
        Assert.StartsWith("{\"money\":20,\"levelName\":\"Town2\",", File.ReadAllText(Path.Combine(SaveFolder(t), "fos.json")));
    }

    /// <summary>
    /// Plays two sessions, each in its own world. The save folder is carried from the first to the
    /// second by moving it aside, so the second level can know of the purchase only from the file.
    /// </summary>
    [Fact]
    public void Buying_a_building_saves_within_the_save_delay_and_a_new_session_restores_it()
    {
        string folder;
        using (var t = new TestWorld())
        {
            folder = t.DataPath!;
            var town = new SupplyTown(t);
            var level = new TestLevel(town, "Town2", new[] { Bought, ForSale }, new[] { Bought }, new[] { Bought });
            StartGameplay(town);
            town.Manager.currentMoney.Value = 30;

            // What the build spot does once its purchase completes.
            level.Factories[1].ChangeState(Bought, save: true, forceState: false);
            // Steps exactly the save delay and no more, so the test fails if a purchase takes
            // longer than that to reach the disk.
            t.Seconds(LevelController.SaveDelay);

            Assert.Equal(Bought, level.Factories[1].currentPurchaseState);
            Assert.Equal("{\"money\":30,\"levelName\":\"Town2\",\"restaurantStates\":[{\"state\":1}],\"factoryStates\":[{\"state\":1},{\"state\":1}],\"houseStates\":[{\"state\":1}]}",
                File.ReadAllText(Path.Combine(folder, "Save", "fos.json")));
            // Keep the folder for the next session.
            Directory.Move(folder, folder + "-kept");
            // Puts an empty folder back at the old path, so that the path the first world knows
            // still exists when its using block ends.
            Directory.CreateDirectory(folder);
        }
        try
        {
            using var t2 = new TestWorld();
            // Directory.Move needs a target that does not exist, so the new world's own folder is
            // deleted before the kept one takes its place.
            Directory.Delete(t2.DataPath!, recursive: true);
            Directory.Move(folder + "-kept", t2.DataPath!);
            var town = new SupplyTown(t2);
            var level = new TestLevel(town, "Town2", new[] { Bought, ForSale }, new[] { Bought }, new[] { Bought });

            StartGameplay(town);

            // The second factory is authored as for sale in this session too, so seeing it bought
            // proves that the state came from the moved save.
            Assert.Equal(new[] { Bought, Bought }, level.FactoryStates);
            Assert.Equal(30, town.Manager.currentMoney.Value);
        }
        finally
        {
            // After a successful move the kept folder is gone and nothing happens here; it is
            // deleted only if the second session failed before the move.
            if (Directory.Exists(folder + "-kept")) Directory.Delete(folder + "-kept", recursive: true);
        }
    }
}
