using System.Numerics;
using FoodRoads.Tests.Content;
using Xunit;

namespace FoodRoads.Tests.Towns;

/// <summary>
/// The endless town: every ring's file is a level the game accepts, holding the ring before it as it was, with its
/// pads clear of everything else; in play, buying the area is no win: the next ring's pads appear for sale, the area
/// moves on at a higher price, houses order more often, and the score is kept as the best when the town is left.
/// </summary>
public class EndlessTownTests
{
    private static readonly FoodCatalogue Foods = ShippedGame.Content().Foods;

    [Fact]
    public void Each_ring_keeps_the_town_before_it_and_adds_pads_clear_of_everything()
    {
        var before = TownMaker.Read(EndlessTown.Write(0, Foods), EndlessTown.Name, Foods);
        for (int ring = 1; ring <= EndlessTown.Rings + 1; ring++)
        {
            var town = TownMaker.Read(EndlessTown.Write(ring, Foods), EndlessTown.Name, Foods);
            var had = before.Buildings.ToList();
            var has = town.Buildings.ToList();
            // Each kind's list begins with the ring before's, in its order (the game makes only the entries past them).
            static string Key(BuildingData b) => $"{b.GetType().Name} {b.Position} {b.State} {b.Price}";
            Assert.Equal(before.factories.Select(Key), town.factories.Take(before.factories.Count).Select(Key));
            Assert.Equal(before.restaurants.Select(Key), town.restaurants.Take(before.restaurants.Count).Select(Key));
            Assert.Equal(before.houses.Select(Key), town.houses.Take(before.houses.Count).Select(Key));
            if (ring <= EndlessTown.Rings) Assert.True(has.Count > had.Count, $"ring {ring} adds no pad");
            else Assert.Equal(had.Count, has.Count);
            Assert.True(town.newArea.price > before.newArea.price);
            var places = has.Select(b => b.Position).Append(town.newArea.position).ToList();
            for (int i = 0; i < places.Count; i++)
                for (int j = i + 1; j < places.Count; j++)
                    Assert.True(Vector3.Distance(places[i], places[j]) >= 3.5f, $"ring {ring}: {places[i]} and {places[j]}");
            before = town;
        }
        Assert.True(EndlessTown.CooldownAt(EndlessTown.Rings) < EndlessTown.CooldownAt(0));
    }

    [Fact]
    public void Buying_the_area_grows_the_town_instead_of_ending_it_and_the_best_is_kept_when_it_is_left()
    {
        using var s = PlayerSession.WonUpTo(1);
        s.Scene.Hud.OpenLevelScreen();
        s.TapUi(s.Scene.Hud.levelScreen!.towns!.buttons[(int)TownsRow.Choice.Endless].GameObject);
        s.T.Seconds(1.5f);
        Assert.Equal(EndlessTown.Name, s.Level.GameObject.Name);
        Assert.Equal(TownWords.EndlessLabel, s.Scene.Hud.levelLabel!.label!.Text);
        int wins = 0;
        s.Scene.OnLevelWin.Register(() => wins++);
        int buildings = s.Level.houses.Count + s.Level.restaurants.Count + s.Level.foodFactories.Count;
        var area = s.Level.GetComponentInChildren<NewAreaSpot>()!;
        var (at, price) = (area.Transform.Position, area.price);

        Assert.True(s.AutoplayToWin(600f) == false, "the endless town was won");
        Assert.Equal(0, wins);
        var growth = s.Level.GetComponent<EndlessGrowth>()!;
        Assert.True(growth.Ring >= 1, "the autoplayer bought no area in ten minutes");
        Assert.True(s.Level.houses.Count + s.Level.restaurants.Count + s.Level.foodFactories.Count > buildings);
        Assert.NotEqual(at, area.Transform.Position);
        Assert.True(area.price > price);
        Assert.All(s.Level.houses, h => Assert.Equal(EndlessTown.CooldownAt(growth.Ring), h.requestCooldown));
        Assert.Equal(GameState.Playing, s.Manager.CurrentGameState.Value);
        int earned = s.Scene.Hud.stats!.MoneyEarned;

        // The player stops: back to a level of the set; the run is the best.
        s.Scene.Hud.ChooseLevel(1);
        s.T.Seconds(1.5f);
        Assert.Equal("Town2", s.Level.GameObject.Name);
        Assert.Equal(earned, s.T.World.Preferences.GetInt(EndlessScore.BestMoneyKey, 0));
        s.Scene.Hud.OpenLevelScreen();
        Assert.StartsWith(TownWords.EndlessBest + earned, s.Scene.Hud.levelScreen!.towns!.bests[(int)TownsRow.Choice.Endless].Text);
    }

    [Fact]
    public void While_the_land_opens_the_area_already_asks_its_next_price()
    {
        using var s = PlayerSession.WonUpTo(1);
        s.Scene.Hud.levelScreen!.towns!.Choose(TownsRow.Choice.Endless);
        s.T.Seconds(1.5f);
        var area = s.Level.GetComponentInChildren<NewAreaSpot>()!;
        var growth = s.Level.GetComponent<EndlessGrowth>()!;
        int first = area.price;
        s.Manager.currentMoney.Value = first;
        area.Buy();
        s.T.Seconds(IPurchasable.PurchaseDelay + 0.1f);
        Assert.Equal(1, growth.Ring);

        // A second tap before the land has opened, with the first price in hand, buys nothing.
        s.Manager.currentMoney.Value = first;
        area.Buy();
        s.T.Seconds(IPurchasable.PurchaseDelay + NewLandOpening.Duration + 0.5f);
        Assert.Equal(1, growth.Ring);
        Assert.Equal(EndlessTown.AreaPrice(first, 1), area.price);
        Assert.Equal(first, s.Money);
    }
}
