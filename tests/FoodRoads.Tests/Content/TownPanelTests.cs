using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>The town panel as a player opens it on the shipped game: its lines are the hover cards' words, and a line chosen shows its building.</summary>
public class TownPanelTests
{
    // The eleventh town, its fifteen buildings half bought and busy after some play.
    private static PlayerSession BusyTown()
    {
        var s = PlayerSession.WonUpTo(10);
        Assert.False(s.AutoplayToWin(240f));
        // Up to a moment when a house waits for its order.
        for (int i = 0; i < 60 * 30 && !s.Level.houses.Any(h => h.currentPurchaseState == State.Purchased && !h.HasNoOpenOrder); i++) s.T.Step();
        return s;
    }

    private static List<Linkable> Bought(PlayerSession s)
    {
        var bought = new List<Linkable>();
        bought.AddRange(s.Level.houses.Where(b => b.currentPurchaseState == State.Purchased));
        bought.AddRange(s.Level.restaurants.Where(b => b.currentPurchaseState == State.Purchased));
        bought.AddRange(s.Level.foodFactories.Where(b => b.currentPurchaseState == State.Purchased));
        return bought;
    }

    [Fact]
    public void Every_line_of_the_panel_says_what_its_buildings_hover_card_says_the_demand_first()
    {
        using var s = BusyTown();
        var hover = s.Scene.Hud.hoverCard!;
        hover.pointerHovers = true;
        // The town stands still while the cards are read one by one, so that both read the same moment.
        s.T.World.Time.TimeScale = 0f;
        var cards = new Dictionary<Linkable, string>();
        foreach (var building in Bought(s))
        {
            s.RestPointerOn(building);
            cards[building] = hover.ShownText ?? "(no card)";
        }

        s.TapUi(s.Scene.Hud.townButton!.GameObject);
        var panel = s.Scene.Hud.townPanel!;
        Assert.True(panel.IsOpen);
        Assert.Null(hover.ShownText); // the panel is over the town: no card through it
        Assert.Equal(Bought(s), panel.Buildings);
        for (int i = 0; i < panel.Buildings.Count; i++) Assert.Equal(cards[panel.Buildings[i]], panel.LineText(i));
        // A busy town: houses waiting, a kitchen short of something, a field at work or full.
        Assert.True(cards.Values.Distinct().Count() >= 4, string.Join(" | ", cards.Values));
        Assert.Contains(cards.Values, w => w.StartsWith("House: waiting for ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lines_keep_up_with_the_town_while_the_panel_is_open()
    {
        using var s = BusyTown();
        Assert.True(s.Scene.Hud.Press(GameKey.Town));
        var panel = s.Scene.Hud.townPanel!;
        var before = Enumerable.Range(0, panel.Buildings.Count).Select(panel.LineText).ToList();
        // Each building's words over the last frames: a line is at most one refresh behind them.
        int behind = (int)MathF.Ceiling(TownPanel.RefreshSeconds * 60f) + 2;
        var recent = panel.Buildings.Select(_ => new Queue<string?>()).ToList();
        var changed = false;
        for (int i = 0; i < 60 * 20 && !changed; i++)
        {
            s.T.Step();
            for (int k = 0; k < panel.Buildings.Count; k++)
            {
                recent[k].Enqueue(HoverCard.Describe(panel.Buildings[k]));
                if (recent[k].Count > behind) recent[k].Dequeue();
                string now = panel.LineText(k);
                Assert.Contains(now, recent[k]);
                changed |= now != before[k];
            }
        }
        Assert.True(changed, "no line changed in twenty seconds of a busy town");
        Assert.True(s.Scene.Hud.Press(GameKey.Back));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Choosing_a_line_brings_its_building_near_in_the_middle_of_the_town_and_then_the_whole_town_back()
    {
        using var s = BusyTown();
        var panel = s.Scene.Hud.townPanel!;
        var screen = s.T.World.Screen;
        var middle = new Vector2(screen.Width * 0.5f, (s.Scene.Bands.BottomPixels(screen) + screen.Height - s.Scene.Bands.TopPixels(screen)) * 0.5f);
        s.TapUi(s.Scene.Hud.townButton!.GameObject);
        // The line whose building stands farthest from that middle.
        int line = Enumerable.Range(0, panel.Buildings.Count).MaxBy(i => Vector2.Distance(s.ScreenOf(Middle(panel.Buildings[i])), middle));
        var building = panel.Buildings[line];
        var before = s.ScreenOf(Middle(building));
        float distanceBefore = Vector3.Distance(s.Scene.Camera.Transform.Position, building.Transform.Position);

        s.TapUi(panel.Line(line).GameObject);
        Assert.False(panel.IsOpen);
        s.T.Seconds(1.5f);
        var looked = s.ScreenOf(Middle(building));
        Assert.True(Vector2.Distance(looked, middle) < 0.05f * screen.Height, $"{building.Name} at {looked}, the middle at {middle}");
        Assert.True(Vector3.Distance(s.Scene.Camera.Transform.Position, building.Transform.Position) < 0.8f * distanceBefore);

        s.T.Seconds(CameraFocus.HoldSeconds + 3f);
        Assert.Null(s.Scene.CameraRig.GetComponent<CameraFocus>()!.Target);
        Assert.True(Vector2.Distance(s.ScreenOf(Middle(building)), before) < 0.02f * screen.Height, "the town is framed again");
    }

    [Fact]
    public void A_touch_on_the_town_ends_the_look_at_once()
    {
        using var s = BusyTown();
        var panel = s.Scene.Hud.townPanel!;
        s.TapUi(s.Scene.Hud.townButton!.GameObject);
        s.TapUi(panel.Line(0).GameObject);
        s.T.Seconds(0.5f);
        var focus = s.Scene.CameraRig.GetComponent<CameraFocus>()!;
        Assert.NotNull(focus.Target);
        s.T.Tap(new Vector2(5f, s.T.World.Screen.Height * 0.5f));
        Assert.Null(focus.Target);
    }

    [Fact]
    public void The_town_key_waits_while_the_pause_panel_is_open_and_the_pause_closes_the_panel()
    {
        using var s = PlayerSession.WonUpTo(2);
        var hud = s.Scene.Hud;
        Assert.True(hud.Press(GameKey.Town));
        Assert.True(hud.townPanel!.IsOpen);
        s.TapUi(hud.pauseManager!.imageButtonPause!.GameObject);
        Assert.False(hud.townPanel.IsOpen);
        Assert.False(hud.Press(GameKey.Town));
        Assert.False(hud.townPanel.IsOpen);
    }

    private static Vector3 Middle(Linkable building) => building.Transform.Position + new Vector3(0f, CameraFocus.MiddleHeight, 0f);
}
