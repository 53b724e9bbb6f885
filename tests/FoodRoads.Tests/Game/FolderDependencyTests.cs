using System.Reflection;
using Xunit;

namespace FoodRoads.Tests.Game;

/// <summary>
/// The folders of the game are its namespaces, and which folder may use which is a decision: this test reads the
/// game's compiled code (every type's signatures and the types and members its method bodies name) and its source
/// files (their using lines and qualified names, which also see the constants that compiled code copies in place),
/// and fails on a folder edge of either that is not listed below.
/// </summary>
public class FolderDependencyTests
{
    private static Assembly Game => typeof(FoodRoads.Game.GameAssembly).Assembly;

    /// <summary>The folder edges the game may have, one a line: "From -> To".</summary>
    private static readonly string[] Allowed =
    {
        // Everything may use the shared types.
        "Analytics -> Core",
        "Content -> Core",
        "Editor -> Core",
        "Factories -> Core",
        "Flow -> Core",
        "Framework -> Core",
        "Houses -> Core",
        "Input -> Core",
        "Kit -> Core",
        "Level -> Core",
        "Presentation -> Core",
        "Restaurants -> Core",
        "Roads -> Core",
        "Scene -> Core",
        "Supply -> Core",
        "Utility -> Core",

        // The words of every language: read as content, checked against the foods; every folder that shows words
        // a player reads looks them up.
        "Languages -> Content",
        "Languages -> Supply",
        "Editor -> Languages",
        "Factories -> Languages",
        "Framework -> Languages",
        "Houses -> Languages",
        "Level -> Languages",
        "Presentation -> Languages",
        "Restaurants -> Languages",
        "Scene -> Languages",

        // The content readers build the food catalogue.
        "Content -> Supply",

        // The town's rules: the shared building base, goods and storages (Supply) and the roads between buildings.
        "Roads -> Supply", // a road's owner and destination are buildings; it carries their goods

        // Each kind of building is a folder: its rules build on the shared ones, its spot on the level's build spot,
        // its display on the shared display pieces, its template on its content record and the building parts.
        "Factories -> Content",
        "Factories -> Framework",
        "Factories -> Level",
        "Factories -> Presentation",
        "Factories -> Roads", // its display words why it will not start or take a road
        "Factories -> Supply",
        "Restaurants -> Content",
        "Restaurants -> Factories", // a restaurant takes its supply roads from food factories
        "Restaurants -> Framework",
        "Restaurants -> Level", // and hears LevelController.OnLoadSave
        "Restaurants -> Presentation",
        "Restaurants -> Roads",
        "Restaurants -> Supply",
        "Houses -> Content",
        "Houses -> Flow", // a paid order raises GameManager.OnEarnMoney
        "Houses -> Framework",
        "Houses -> Level",
        "Houses -> Presentation",
        "Houses -> Restaurants", // a house takes its dish roads from restaurants
        "Houses -> Roads",
        "Houses -> Supply",

        // The game manager: its level seam asks the level controller for the first buildings and for saves, its
        // tutorial script hears the buildings' and the roads' class-level events.
        "Flow -> Factories",
        "Flow -> Framework",
        "Flow -> Houses",
        "Flow -> Level",
        "Flow -> Restaurants",
        "Flow -> Roads",
        "Flow -> Supply",

        // Selection and the autoplayer touch buildings, roads and spots, and read the game state.
        "Input -> Factories",
        "Input -> Flow",
        "Input -> Framework",
        "Input -> Houses",
        "Input -> Level",
        "Input -> Restaurants",
        "Input -> Roads",
        "Input -> Supply",

        // The level controller lists each kind in save order and is the rules' town; the save record keeps each
        // kind's states; spots spend and the restore earns through the game manager's events.
        "Level -> Factories",
        "Level -> Flow",
        "Level -> Framework",
        "Level -> Houses",
        "Level -> Restaurants",
        "Level -> Supply",
        // The road keeper writes the level's laid roads beside the save and lays them again after a relaunch.
        "Level -> Roads",

        // Displays, the money counter, the camera and the sounds read the buildings, the money and the spots.
        "Presentation -> Flow",
        "Presentation -> Framework",
        "Presentation -> Level",
        "Presentation -> Roads",
        "Presentation -> Supply",
        // The coin flight, the sounds and the music hear a house's payment (HouseUI.OnShowMoneyFx), the stats its orders.
        "Presentation -> Houses",
        "Presentation -> Utility", // the cards find their neighbours through the screen grid
        "Presentation -> Towns", // the level screen's row names the daily towns whose bests it shows

        // The rules name nothing above them but these class-level events and calls, which make the only two-way ties
        // between folders (the other side of each is listed above):
        "Supply -> Roads", // a building owns its roads and hears Link.OnLinked and Link.OnBreakLink
        "Supply -> Presentation", // a building shown built or for sale raises CameraController.AddToTargetGroupEvent
        // and, above the rules: a house's display raises HouseUI.OnShowMoneyFx (Houses <-> Presentation); the level
        // controller lists each kind and raises OnLoadSave, and each kind's spot is a level build spot (Level <-> each
        // kind); a house raises GameManager.OnEarnMoney and the tutorial hears each kind (Flow <-> Houses); the game
        // manager asks the level controller for saves and the level spends and earns through the game manager's
        // events (Flow <-> Level).

        // The town editor edits a town as its level file holds it (each kind's record and list) and checks it with the
        // level reader; its screen is made of the interface's pieces and its ground of the buildings' parts and colours.
        "Editor -> Content",
        "Editor -> Factories",
        "Editor -> Houses",
        "Editor -> Restaurants",
        "Editor -> Supply", // the foods file's supplies and dishes a building's row chooses from
        "Editor -> Framework",
        "Editor -> Presentation", // the buildings' parts and palette, and the level screen's words for a time

        // The scene wiring builds everything.
        "Scene -> Analytics",
        "Scene -> Content",
        "Scene -> Editor",
        "Scene -> Factories",
        "Scene -> Flow",
        "Scene -> Framework",
        "Scene -> Houses",
        "Scene -> Input",
        "Scene -> Level",
        "Scene -> Presentation",
        "Scene -> Restaurants",
        "Scene -> Roads",
        "Scene -> Supply",
        "Scene -> Utility", // the scenery is scattered with the Poisson disc sampler
        "Scene -> Replays", // a replay is played into a game scene built as its session's was

        // A replay presses the game screen's keys, hashes the town's state (money, buildings, roads, stocks, orders)
        // and brings back the saves a session started from.
        "Replays -> Core",
        "Replays -> Flow",
        "Replays -> Input", // and steps the gamepad cursor with the recorded gamepad
        "Replays -> Houses",
        "Replays -> Level",
        "Replays -> Presentation",
        "Replays -> Roads",
        "Replays -> Supply",

        "Presentation -> Codes", // the share codes' buttons say their words
        "Scene -> Codes", // share codes are captured from a scene and played into one
        "Scene -> Towns", // the towns made from a seed are played by the autoplayer before they are offered

        // The towns made from a seed are level files of the foods' dishes and supplies.
        "Towns -> Supply",
        "Towns -> Content", // the level file's writer, which the editor writes its towns with too
    };

    [Fact]
    public void Every_folder_edge_of_the_game_is_an_allowed_one()
    {
        var found = CompiledFolderEdges.Of(Game);
        foreach (var (edge, example) in SourceFolderEdges.OfGame(Game)) found.TryAdd(edge, example);
        var allowed = new HashSet<string>(Allowed);
        var unlisted = found.Where(e => !allowed.Contains(e.Key))
            .Select(e => $"{e.Key} (for example {e.Value})").OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, "Folder edges that are not listed as allowed:\n" + string.Join("\n", unlisted));
    }

    [Fact]
    public void Only_the_tests_use_the_kit()
    {
        // The kit keeps helpers that the game itself does not call, beside their tests: nothing of the game may come
        // to lean on them, and they lean on nothing of the game but the shared types.
        Assert.DoesNotContain(Allowed, e => e.EndsWith("-> Kit", StringComparison.Ordinal));
        Assert.All(Allowed.Where(e => e.StartsWith("Kit ->", StringComparison.Ordinal)), e => Assert.Equal("Kit -> Core", e));
        var typeFolders = SourceFolderEdges.TypeFolders(Game);
        Assert.Contains("Kit", typeFolders.Values);
        string root = SourceFolderEdges.RepositoryRoot();
        var users = new List<string>();
        foreach (var side in new[] { "src/Desktop", "bench" })
            foreach (var file in SourceFolderEdges.SourceFiles(Path.Combine(root, side)))
                foreach (var (edge, example) in SourceFolderEdges.Read(File.ReadAllText(file), Path.GetRelativePath(root, file), typeFolders, side))
                    if (edge.EndsWith("-> Kit", StringComparison.Ordinal)) users.Add(example);
        Assert.True(users.Count == 0, "The kit is used outside the tests:\n" + string.Join("\n", users));
    }

    [Fact]
    public void A_new_edge_is_seen_in_a_method_body()
    {
        // The reader must see the edges a body makes, not only the signatures: a folder that only calls into another
        // inside a method is still a dependency.
        var edges = CompiledFolderEdges.Of(Game);
        Assert.Contains("Houses -> Flow", edges.Keys); // raised only inside the house's payment
        Assert.DoesNotContain("Core -> Supply", edges.Keys);
    }

    [Theory]
    // A constant is copied into the code that reads it: the compiled code keeps only its value.
    [InlineData("", "int step = SelectionManager.TutorialFactoryDragStep;", "Presentation -> Input")]
    [InlineData("using FoodRoads.Game.Level;", "", "Presentation -> Level")]
    [InlineData("using static FoodRoads.Game.Level.SaveSystem;", "", "Presentation -> Level")]
    [InlineData("", "object house = Houses.House.Price;", "Presentation -> Houses")]
    [InlineData("", "float height = FoodRoads.Game.Roads.CutObject.CutHeight;", "Presentation -> Roads")]
    [InlineData("", "float height = global::FoodRoads.Game.Roads.CutObject.CutHeight;", "Presentation -> Roads")]
    [InlineData("", "string label = $\"step {SelectionManager.TutorialFactoryDragStep} of {{many}}\";", "Presentation -> Input")]
    [InlineData("", "string label = $@\"a \"\"b\"\" {SelectionManager.TutorialFactoryDragStep}\";", "Presentation -> Input")]
    [InlineData("", "int step = SelectionManager\n        .TutorialFactoryDragStep;", "Presentation -> Input")]
    public void The_source_reader_sees_an_edge_that_the_compiled_code_may_not_show(string usings, string member, string edge)
    {
        var edges = SourceFolderEdges.Read(FixtureSource(usings, member), "Fixture.cs", SourceFolderEdges.TypeFolders(Game));
        Assert.Equal(new[] { edge }, edges.Keys);
        Assert.StartsWith("Fixture.cs:", edges[edge]);
    }

    [Theory]
    [InlineData("// SelectionManager.TutorialFactoryDragStep")]
    [InlineData("/* Supply.House and\n   FoodRoads.Game.Roads */")]
    [InlineData("string note = \"SelectionManager.TutorialFactoryDragStep\";")]
    [InlineData("string note = \"a \\\" Supply.House\";")]
    [InlineData("string note = @\"a \"\"Supply.House\"\" b\";")]
    [InlineData("string note = \"\"\"\n  SelectionManager.TutorialFactoryDragStep \"\n  \"\"\";")]
    [InlineData("char quote = '\"'; string note = \"Supply.House\";")]
    [InlineData("string label = $\"{{Supply.House}}\";")]
    [InlineData("object price = town.House.Price;")] // a member that happens to share a type's name
    [InlineData("float height = Hud.Height;")] // the file's own folder
    public void Comments_strings_and_members_are_no_edges(string member)
    {
        var edges = SourceFolderEdges.Read(FixtureSource("", member), "Fixture.cs", SourceFolderEdges.TypeFolders(Game));
        Assert.Empty(edges);
    }

    private static string FixtureSource(string usings, string member) =>
        $"{usings}\n\nnamespace FoodRoads.Game.Presentation;\n\npublic class Fixture\n{{\n    {member}\n}}\n";
}
