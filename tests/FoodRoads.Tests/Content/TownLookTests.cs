/*
 * Checks what the towns show, partly on level data alone and partly on a running scene. The
 * scenery tests ask Scenery for its pieces, sites and clear test and measure the same distances
 * again with Flat and DistanceToSegment. The others build a scene, let time pass and read signs,
 * roofs, arrows or the opening land from the game objects. The two tests of the new land follow
 * one purchase from Buy to the win panel, so their waits depend on the game's own delay constants.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>The look of the shipped towns: scenery, buildings that say what they are, roads with a direction and the new land opening.</summary>
public class TownLookTests
{
    private static GameContent Content() => ShippedGame.Content();

    public static IEnumerable<object[]> Levels() => ShippedGame.LevelIndices();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Scenery_stands_clear_of_buildings_spots_the_new_area_and_the_lines_between_buildings(int index)
    {
        using var t = new TestWorld();
        var level = Content().Levels.Levels[index];
        var pieces = Scenery.Pieces(level);
        // The minimum also keeps the loop below from passing on a town with no scenery.
        Assert.True(pieces.Count >= 12, $"{level.name}: only {pieces.Count} pieces of scenery");
        var sites = Scenery.Sites(level);
        foreach (var piece in pieces)
        {
            Assert.True(Flat(piece.Position - level.newArea.position).Length() >= Scenery.NewAreaClearance, $"{level.name}: {piece} on the new area");
            foreach (var site in sites) Assert.True(Flat(piece.Position - site).Length() >= Scenery.BuildingClearance, $"{level.name}: {piece} on a building at {site}");
            // Each pair of sites is tried once, whether or not a road between the two would be
            // allowed in play.
            for (int a = 0; a < sites.Count; a++)
                for (int b = a + 1; b < sites.Count; b++)
                    Assert.True(DistanceToSegment(Flat(piece.Position), Flat(sites[a]), Flat(sites[b])) >= Scenery.RoadClearance, $"{level.name}: {piece} on the way from {sites[a]} to {sites[b]}");
        }
        // The same town always looks the same, and placing it draws nothing from the game's random sequence.
        float before = new GameRandom().Value;
        // The list is made a second time and must equal the first. If either call had drawn from
        // the world's random sequence, its next value would no longer be the first value of a
        // fresh GameRandom, which was noted just before.
        Assert.Equal(pieces, Scenery.Pieces(level));
        Assert.Equal(before, t.World.Random.Value);
    }

    [Fact]
    public void A_spot_in_the_middle_of_the_road_line_is_refused_and_open_ground_is_accepted()
    {
        var sites = new List<Vector3> { new(0f, 0f, 0f), new(10f, 0f, 0f) };
        // Half a unit off the line and about five from both sites, so it is the road that refuses
        // this spot.
        Assert.False(Scenery.IsClear(new Vector3(5f, 0f, 0.5f), sites, new Vector3(0f, 0f, 30f)));
        // About 2.06 from the first site and 2 from the line.
        Assert.False(Scenery.IsClear(new Vector3(0.5f, 0f, 2f), sites, new Vector3(0f, 0f, 30f)));
        // About 1.41 from the new area and far from both sites, so only the new area can refuse
        // it.
        Assert.False(Scenery.IsClear(new Vector3(1f, 0f, 29f), sites, new Vector3(0f, 0f, 30f)));
        // Six from the line, about 7.8 from either site and 24 or more from the new area: clear of
        // all three.
        Assert.True(Scenery.IsClear(new Vector3(5f, 0f, 6f), sites, new Vector3(0f, 0f, 30f)));
    }

    /// <summary>
    /// Compares Scenery.IsClear with a plain reckoning over each site and each pair of sites. The
    /// seeds are fixed, so a failing spot comes up again on the next run.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_clear_test_agrees_with_every_building_and_line_looked_at_one_by_one(int seed)
    {
        var random = new GameRandom(seed);
        var sites = new List<Vector3>();
        // Twelve sites make 66 lines between them.
        for (int i = 0; i < 12; i++) sites.Add(new Vector3(random.Range(-15f, 15f), 0f, random.Range(-10f, 10f)));
        var newArea = new Vector3(random.Range(-15f, 15f), 0f, 14f);
        for (int i = 0; i < 2000; i++)
        {
            // The spots are drawn from a wider field than the sites, so that some fall outside the
            // town as well as between its buildings.
            var at = new Vector3(random.Range(-25f, 25f), 0f, random.Range(-20f, 25f));
            bool clear = Flat(at - newArea).Length() >= Scenery.NewAreaClearance;
            for (int a = 0; a < sites.Count; a++)
            {
                // One distance that is too short turns clear to false for good; the remaining
                // checks cannot bring it back.
                clear &= Flat(at - sites[a]).Length() >= Scenery.BuildingClearance;
                for (int b = a + 1; b < sites.Count; b++) clear &= DistanceToSegment(Flat(at), Flat(sites[a]), Flat(sites[b])) >= Scenery.RoadClearance;
            }
            Assert.True(clear == Scenery.IsClear(at, sites, newArea), $"{at}: clear {clear}");
        }
    }

    [Fact]
    public void Factories_show_their_product_restaurants_their_dish_and_houses_differ()
    {
        using var t = new TestWorld();
        var content = Content();
        // The last level of the set is used, and the same index goes into the preferences below so
        // that the scene starts in the level whose states were changed.
        var level = content.Levels.Levels[content.Levels.Levels.Count - 1];
        foreach (var f in level.factories) f.State = State.Purchased;
        foreach (var r in level.restaurants) r.State = State.Purchased;
        foreach (var h in level.houses) h.State = State.Purchased;
        t.World.Preferences.SetInt("LevelIndex", content.Levels.Levels.Count - 1);
        var scene = GameScene.Build(t.World, content);
        t.Seconds(1f);
        var controller = scene.Level!;
        foreach (var factory in controller.foodFactories)
        {
            var sign = factory.buildGO!.FindChild("Sign")!.FindChild("Picture")!.GetComponent<SpriteRenderer>()!;
            Assert.Equal(factory.mainStorage!.baseFood!.sprite, sign.Picture);
        }
        // A factory's look is reduced to the names of its building's children, joined in order. As
        // many distinct strings as factories means that no two are built of the same parts.
        var props = controller.foodFactories.Select(f => string.Join(",", f.buildGO!.Children.Select(c => c.Name))).Distinct().Count();
        Assert.Equal(controller.foodFactories.Count, props);
        foreach (var restaurant in controller.restaurants)
            Assert.Equal(restaurant.mainStorage!.baseFood!.sprite, restaurant.buildGO!.FindChild("Sign")!.FindChild("Picture")!.GetComponent<SpriteRenderer>()!.Picture);
        // Houses may share a look: two roof colours and two sizes among them all are enough, and
        // the two are counted separately.
        var roofs = controller.houses.Select(h => h.buildGO!.FindChild("Roof")!.GetComponent<MeshRenderer>()!.Material.Color).Distinct().Count();
        var sizes = controller.houses.Select(h => h.buildGO!.Transform.LocalScale.X).Distinct().Count();
        Assert.True(roofs >= 2 && sizes >= 2, $"{roofs} roof colours and {sizes} sizes for {controller.houses.Count} houses");
    }

    [Fact]
    public void A_confirmed_road_shows_arrows_moving_towards_its_receiver_and_goods_travel_as_their_picture()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 1);
        var scene = GameScene.Build(t.World, Content());
        t.Seconds(2f);
        var factory = scene.Level!.foodFactories.First(f => f.currentPurchaseState == State.Purchased);
        var restaurant = scene.Level.restaurants.First(r => r.currentPurchaseState == State.Purchased);
        var a = scene.Camera.WorldToScreenPoint(factory.Transform.Position);
        var b = scene.Camera.WorldToScreenPoint(restaurant.Transform.Position);
        // The road is laid by a drag in screen pixels from building to building, so the touch
        // handling and the confirming of the road are exercised too.
        t.Drag(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        var link = factory.Links.First(l => l.isLinked);
        var arrows = link.GetComponent<RoadArrows>()!.arrows;
        t.Step();
        var shown = arrows.Where(s => s.Visible).ToList();
        Assert.NotEmpty(shown);
        // Direction from supplier to receiver. A positive dot product with the arrow's movement
        // means it came nearer to the receiver's side, whichever way the road lies on the map.
        var towards = Vector3.Normalize(restaurant.Transform.Position - factory.Transform.Position);
        var start = shown[0].Transform.Position;
        // A single step, with the same arrow read before and after; it must still be visible for
        // the two positions to be compared.
        t.Step();
        Assert.True(shown[0].Visible);
        Assert.True(Vector3.Dot(shown[0].Transform.Position - start, towards) > 0f);
        // Goods on the road are their food's picture.
        t.Seconds(4f);
        // Inactive children are searched too, so the picture is found even if the goods are not
        // being shown at this moment.
        var goods = link.deliverObject!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        Assert.Equal(factory.mainStorage!.baseFood!.sprite, goods.Picture);
        Assert.True(TownTemplates.GoodsPictureSize >= 1f);
    }

    [Fact]
    public void Buying_the_new_area_opens_the_new_land_with_confetti_before_the_win_panel()
    {
        using var t = new TestWorld();
        t.World.Preferences.SetInt("LevelIndex", 1);
        var scene = GameScene.Build(t.World, Content());
        t.Seconds(1f);
        var spot = scene.Level!.GetComponentInChildren<NewAreaSpot>()!;
        var opening = spot.GetComponent<NewLandOpening>()!;
        Assert.False(opening.land!.ActiveSelf);
        // Exactly the price, so the purchase is tried with nothing to spare.
        scene.GameManager.currentMoney.Value = spot.price;
        spot.Buy();
        // Just past the purchase delay: late enough for the opening to have begun, early enough
        // for the field still to be growing, which the comparison with early needs.
        t.Seconds(IPurchasable.PurchaseDelay + 0.05f);
        Assert.True(opening.IsOpen);
        Assert.True(opening.land.ActiveSelf);
        Assert.Contains(opening.confetti, c => c.Particles.Count > 0);
        float early = opening.field!.LocalScale.X;
        Assert.False(scene.Hud.winPanel!.ActiveSelf);
        t.Seconds(NewLandOpening.Duration);
        Assert.True(opening.field.LocalScale.X > early);
        Assert.Equal(TownTemplates.NewLandSize, opening.field.LocalScale.X, 2);
        // The opening must be over before the panel is due. The wait below relies on it too, as it
        // is the difference of the two plus a margin.
        Assert.True(NewLandOpening.Duration < Hud.EndPanelDelay);
        // Together with the wait for Duration, this comes to EndPanelDelay + 0.1 seconds since the
        // land was found open.
        t.Seconds(Hud.EndPanelDelay - NewLandOpening.Duration + 0.1f);
        Assert.True(scene.Hud.winPanel.ActiveSelf);
    }

    [Fact]
    public void The_win_panel_comes_only_after_the_new_land_has_been_seen_fully_open()
    {
        using var t = new TestWorld();
        var scene = ShippedGame.Start(t, 2);
        var spot = scene.Level!.GetComponentInChildren<NewAreaSpot>()!;
        var opening = spot.GetComponent<NewLandOpening>()!;
        // The scales are noted before the purchase and serve as the full-grown sizes the growth
        // has to reach again.
        var trees = opening.growth.Select(g => g.LocalScale).ToArray();
        scene.GameManager.currentMoney.Value = spot.price;
        spot.Buy();

        float? openAt = null, panelAt = null;
        // Runs until the panel shows, for 600 steps at most, so a panel that never comes fails the
        // checks below instead of hanging the test.
        for (int frame = 0; frame < 600 && panelAt == null; frame++)
        {
            t.Step();
            // IsOpen alone is not enough: the field must be within a thousandth of its full size,
            // and each piece of growth back at its noted scale.
            bool open = opening.IsOpen && MathF.Abs(opening.field!.LocalScale.X - TownTemplates.NewLandSize) < 1e-3f
                && opening.growth.Select((g, i) => Vector3.Distance(g.LocalScale, trees[i]) < 1e-3f).All(b => b);
            // Only the first fully open frame is kept. It is looked at before the panel, so if
            // both came in the same frame the difference would be 0 and the test would fail.
            if (open && openAt == null) openAt = t.World.Time.Time;
            if (scene.Hud.winPanel!.ActiveSelf) panelAt = t.World.Time.Time;
        }
        Assert.NotNull(panelAt);
        Assert.NotNull(openAt);
        // Seen: the whole land stands open for half a second at least before the panel dims it.
        Assert.True(panelAt - openAt >= 0.5f, $"land open at {openAt}, panel at {panelAt}");
        // Both moments are seen only at frame ends, so two frames of a sixtieth, about 0.033
        // seconds, are allowed for.
        Assert.True(panelAt - openAt >= Hud.OpenLandShownSeconds - 2f / 60f, $"land open at {openAt}, panel at {panelAt}");
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // Projects p onto the line through a and b and clamps the result to the stretch between
        // them; beyond an end, the distance is to that end. For p (5, 0.5), a (0, 0) and b (10,
        // 0), t is 50 / 100 = 0.5 and the distance 0.5. The two ends must differ, as their squared
        // distance is the divisor.
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
