/*
 * Plays towns through the town check's trial games and compares the outcome with a known one. A
 * shipped town is played by TownTrial and again by the autoplay bench, and both must agree seed by
 * seed. The other towns are written here as JSON text, parsed by the level reader, wrapped into
 * content by TownCheck.ContentFor and played at TownCheck.TownIndex, after which the result and
 * its stall text are compared. The bench is a class fixture, so one instance serves the whole
 * class.
 */
using FoodRoads.Engine;

using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Editor;

/// <summary>
/// The check's games are the autoplay bench's: for every shipped town and every seed of a check, the check says what
/// the bench's game of it says (won, in the same game time); a town that cannot be won is reported so, with where it
/// stalls, by its time limit.
/// </summary>
public class TownCheckTests : IClassFixture<AutoPlayRuns>
{
    private readonly AutoPlayRuns _bench;

    public TownCheckTests(AutoPlayRuns bench) => _bench = bench;

    public static IEnumerable<object[]> Levels() => ShippedGame.LevelIndices();

    /// <summary>
    /// Runs once per shipped town, and inside it once per seed, so a failed seed names its town by
    /// the index in the test's case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_checks_report_of_a_shipped_town_agrees_with_the_autoplay_bench(int index)
    {
        var level = _bench.Content.Levels.Levels[index];
        var results = new List<TownCheckResult>();
        foreach (int seed in CheckReport.Seeds)
        {
            results.Add(TownTrial.Play(_bench.Content, index, seed));
            var run = _bench.Play(index, seed);
            Assert.Equal(run.Won, results[^1].Won);
            // The 3 is a number of decimal places: the two game times must agree to a thousandth
            // of a second.
            Assert.Equal(run.Taken, results[^1].Seconds, 3);
        }
        // The verdict is taken over the results of all seeds together, once the loop has filled
        // the list. The joined report lines serve only as the message shown on failure.
        Assert.True(CheckReport.Passes(results, level.winTime), string.Join(" / ", results.Select(r => CheckReport.Line(r, level.winTime))));
        Assert.StartsWith("Winnable: ", CheckReport.Verdict(results, level.winTime));
    }

    [Fact]
    public void A_town_with_no_field_for_a_dish_it_waits_on_is_reported_unwinnable_by_its_time_limit_with_the_food_no_one_makes()
    {
        var shipped = ShippedGame.Content();
        // The sushi bar follows its order, fish then rice, and the only rice field is hidden for good: the file reads,
        // the bar waits for rice, and no order is ever paid.
        var town = LevelContentLoader.ParseLevel("""
            { "name": "Hidden rice", "cameraOffset": [0, 19, -11.5], "winTime": { "min": 30, "max": 300 },
              "factories": [
                { "position": [-4, 0, 0], "product": "Fish", "state": "Purchased", "price": 10, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 },
                { "position": [-4, 0, 5], "product": "Rice", "state": "Invisible", "price": 10, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 } ],
              "restaurants": [ { "position": [0, 0, 3], "product": "Sushi", "state": "Purchased", "price": 10, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1,
                "followSupplyOrder": true, "supplyOrder": ["Fish", "Rice"] } ],
              "houses": [ { "position": [4, 0, 0], "state": "Purchased", "price": 10 } ],
              "newArea": { "position": [0, 0, 8], "price": 50 } }
            """, "levels/hidden-rice.json", new CatalogueLevelFoods(shipped.Foods));
        // The trial finds its level by an index in a content, so the parsed town has to be wrapped
        // before it can be played. The shipped content passed in is the same one whose foods the
        // reader used.
        var content = TownCheck.ContentFor(shipped, town);

        var result = TownTrial.Play(content, TownCheck.TownIndex, GameRandom.DefaultSeed);

        Assert.False(result.Won);
        // A lost game runs to its time limit, here 300 s. The clock moves in whole frames, so it
        // may stop up to one frame past the limit.
        Assert.InRange(result.Seconds, town.winTime.max, town.winTime.max + TownTrial.FrameSeconds);
        Assert.Equal(EditorWords.NoOneMakes + ": Sushi of restaurant #1: no field makes Rice", result.Stall);
        // Here the stall is spelled out in full, not built from EditorWords.NoOneMakes as above,
        // so rewording that constant fails this line.
        Assert.Equal("seed " + GameRandom.DefaultSeed + ": stalls: a food no one makes: Sushi of restaurant #1: no field makes Rice", CheckReport.Line(result, town.winTime));
        Assert.StartsWith("Not winnable inside ", CheckReport.Verdict(new[] { result }, town.winTime));
    }

    /// <summary>
    /// The field, restaurant and house cost 20 + 30 + 25 = 75, so a start of 80 buys all three and
    /// leaves 5. With 0 in hand even the cheapest, the field at 20, is out of reach, and nothing
    /// stands that could earn the first coin.
    /// </summary>
    [Theory]
    [InlineData(80, true, "")]
    [InlineData(0, false, "no money: 0 in hand, the cheapest pad costs 20")]
    public void A_town_with_nothing_bought_is_won_on_its_start_money_and_stalls_without(int startMoney, bool won, string stall)
    {
        var shipped = ShippedGame.Content();
        // With two dollar signs only the doubled braces around startMoney are filled in; the
        // single braces stay as JSON.
        var town = LevelContentLoader.ParseLevel($$"""
            { "name": "Start money", "cameraOffset": [0, 19, -11.5], "winTime": { "min": 10, "max": 600 }, "startMoney": {{startMoney}},
              "factories": [ { "position": [-4, 0, 0], "product": "Wheat", "state": "Purchasable", "price": 20, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 } ],
              "restaurants": [ { "position": [0, 0, 3], "product": "Bread", "state": "Purchasable", "price": 30, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 } ],
              "houses": [ { "position": [4, 0, 0], "state": "Purchasable", "price": 25, "maxFoodAmount": 4, "maxRequestItems": 1, "requestCooldown": 4 } ],
              "newArea": { "position": [0, 0, 8], "price": 60 } }
            """, "levels/start-money.json", new CatalogueLevelFoods(shipped.Foods));
        // Checks the reader before the game is played, so a start money lost in parsing is not
        // taken for a wrong trial.
        Assert.Equal(startMoney, town.startMoney);

        var result = TownTrial.Play(TownCheck.ContentFor(shipped, town), TownCheck.TownIndex, 1);

        Assert.Equal(won, result.Won);
        Assert.Equal(stall, result.Stall);
    }

    [Fact]
    public void A_town_whose_house_is_too_dear_stalls_with_no_money()
    {
        var shipped = ShippedGame.Content();
        // The one kitchen and its field stand; the only house is for sale at more than the town has.
        var town = LevelContentLoader.ParseLevel("""
            { "name": "Dear house", "cameraOffset": [0, 19, -11.5], "winTime": { "min": 30, "max": 200 },
              "factories": [ { "position": [-4, 0, 0], "product": "Wheat", "state": "Purchased", "price": 10, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 } ],
              "restaurants": [ { "position": [0, 0, 3], "product": "Bread", "state": "Purchased", "price": 10, "preparationTime": 2, "maxStorage": 5, "maxLinks": 1 } ],
              "houses": [ { "position": [4, 0, 0], "state": "Purchasable", "price": 500 } ],
              "newArea": { "position": [0, 0, 8], "price": 50 } }
            """, "levels/dear-house.json", new CatalogueLevelFoods(shipped.Foods));

        var result = TownTrial.Play(TownCheck.ContentFor(shipped, town), TownCheck.TownIndex, 1);

        Assert.False(result.Won);
        // The town gives no start money, so 0 is in hand. The new area costs only 50, yet the text
        // names 500: the cheapest pad is sought among the buildings for sale, and the house is the
        // only one.
        Assert.Equal(EditorWords.NoMoney + ": 0 in hand, the cheapest pad costs 500", result.Stall);
    }
}
