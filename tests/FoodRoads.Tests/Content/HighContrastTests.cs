using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Content;

/// <summary>
/// High contrast on the shipped game, in grey as the food pictures are checked: the roads, the cards and the buttons
/// stand apart from what they lie on without colour, and every building is outlined; switched off, the usual look comes back.
/// </summary>
public class HighContrastTests
{
    // Grey differences (0..1, the luma the food pictures are checked by) that read at a glance, and one that does not.
    private const float ClearDifference = 0.45f, FaintDifference = 0.25f;

    private static float Grey(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static PlayerSession TownWithARoad()
    {
        var s = PlayerSession.WonUpTo(1);
        s.DragRoad(s.Level.foodFactories[0], s.Level.restaurants[0]);
        Assert.Contains(s.Level.foodFactories[0].Links, l => l.isLinked);
        return s;
    }

    private static Color RoadColour(PlayerSession s) => s.Level.foodFactories[0].Links.First(l => l.isLinked).roadMesh!.Material.Color;

    [Fact]
    public void In_grey_the_roads_cards_and_buttons_stand_clear_of_what_they_lie_on_only_in_high_contrast()
    {
        using var s = TownWithARoad();
        var card = s.T.World.FindObjectsOfType<UiImage>().First(i => i.Color == UiPalette.Panel && i.GetComponent<UiRect>()?.Canvas?.RenderMode == CanvasRenderMode.WorldSpace);
        var button = s.Scene.Hud.speedLabel!.GameObject.Parent!.GetComponent<UiImage>()!;
        // The usual pastel look: a road hardly apart from the ground in grey, a button hardly apart from its white ink.
        Assert.True(MathF.Abs(Grey(RoadColour(s)) - Grey(Palette.TownGround)) < FaintDifference);
        Assert.True(MathF.Abs(Grey(button.Color) - Grey(UiPalette.ButtonInk)) < FaintDifference);

        s.Scene.Hud.settings!.HighContrast.Value = true;
        s.T.Step();
        foreach (var ground in new[] { Palette.TownGround, Palette.Grass })
            Assert.True(MathF.Abs(Grey(RoadColour(s)) - Grey(ground)) >= ClearDifference, $"road {Grey(RoadColour(s)):0.00} on ground {Grey(ground):0.00}");
        Assert.True(MathF.Abs(Grey(button.Color) - Grey(UiPalette.ButtonInk)) >= ClearDifference);
        // The ink of every text takes its strong colour too, far from the cards' white.
        Assert.True(MathF.Abs(Grey(card.Color) - Grey(ContrastLook.Swap(UiPalette.Ink, true))) >= 0.8f);
        Assert.DoesNotContain(s.T.World.FindObjectsOfType<UiText>(), t => t.Color == UiPalette.Ink);
        Assert.True(card.Outlined && button.Outlined);
        // Every bought building is outlined, in an ink far from the ground and from its own colours.
        foreach (var mesh in s.Level.restaurants[0].GameObject.GetComponentsInChildren<MeshRenderer>().Where(m => m.GameObject.ActiveInHierarchy))
            Assert.True(mesh.Material.Outlined, mesh.Name);
        Assert.True(Grey(Palette.TownGround) - Grey(FoodRoads.Desktop.WorldPass.OutlineInk) >= 0.8f);
    }

    [Fact]
    public void A_road_the_game_recolours_takes_the_strong_colour_and_switched_off_everything_is_as_it_was()
    {
        using var s = TownWithARoad();
        var before = s.T.World.FindObjectsOfType<UiImage>().Select(i => i.Color).ToList();
        s.Scene.Hud.settings!.HighContrast.Value = true;
        s.T.Step();
        // The game sets a road's usual colour again (a refusal over): the strong look holds from the next frame.
        var road = s.Level.foodFactories[0].Links.First(l => l.isLinked).roadMesh!;
        road.Material.Color = Palette.Road;
        s.T.Step();
        Assert.Equal(ContrastLook.Swap(Palette.Road, true), road.Material.Color);

        s.Scene.Hud.settings.HighContrast.Value = false;
        s.T.Step();
        Assert.Equal(Palette.Road, road.Material.Color);
        Assert.False(road.Material.Outlined);
        Assert.Equal(before, s.T.World.FindObjectsOfType<UiImage>().Select(i => i.Color).ToList());
    }

    [Fact]
    public void Each_strong_colour_is_one_of_its_own_so_that_switching_back_finds_its_usual_one()
    {
        var strong = ContrastLook.Pairs.Select(p => p.Strong).ToList();
        Assert.Equal(strong.Count, strong.Distinct().Count());
        Assert.Empty(strong.Intersect(ContrastLook.Pairs.Select(p => p.Usual)));
        Assert.All(ContrastLook.Pairs, p => Assert.Equal(p.Usual, ContrastLook.Swap(ContrastLook.Swap(p.Usual, true), false)));
    }
}
