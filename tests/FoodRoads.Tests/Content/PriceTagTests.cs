using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// A pad's price stays its own over any building: in every town, on a phone and a laptop screen, with every other
/// building bought, a price whose label lies over a bought building's model stands on a tag that hides the model
/// behind its digits, inside the window.
/// </summary>
public class PriceTagTests
{
    // The least cover of a tag: the model behind it must not show through the digits.
    private const float LeastTagAlpha = 0.9f;

    public static IEnumerable<object[]> Screens() => new[] { new object[] { 540, 960 }, new object[] { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_price_over_a_bought_buildings_model_stands_on_its_own_tag(int width, int height)
    {
        int over = 0;
        int towns = GameContent.Load(GameContent.DefaultFolder).Levels.Levels.Count;
        for (int level = 0; level < towns; level++)
        {
            using var s = PlayerSession.WonUpTo(level);
            s.T.World.Screen.SetSize(width, height);
            s.T.Seconds(0.5f);
            s.Manager.currentMoney.Value = 100000;
            int k = 0;
            foreach (var b in Buildings(s))
                if (b.currentPurchaseState == State.Purchasable && k++ % 2 == 0) s.Buy(b);
            s.T.Seconds(2f);

            var cards = s.Scene.Cards;
            for (int i = 0; i < cards.CardCount; i++)
            {
                var spot = cards.Card(i).GameObject.Parent?.GetComponent<IPurchasable>();
                if (spot == null) continue;
                var (min, size) = cards.CardRect(i);
                string what = $"town {level + 1}, price {spot.priceText!.Text}";
                Assert.True(min.X >= -0.5f && min.Y >= -0.5f && min.X + size.X <= width + 0.5f && min.Y + size.Y <= height + 0.5f, $"{what} reaches out of the window");
                foreach (var building in Buildings(s))
                {
                    if (building.currentPurchaseState != State.Purchased || !Overlap(min, min + size, ModelBox(s, building))) continue;
                    over++;
                    var tag = spot.priceText.GetComponent<UiImage>();
                    Assert.True(tag != null && tag.Visible && tag.Color.A >= LeastTagAlpha, $"{what} lies bare over {building.Name}");
                }
            }
        }
        // The towns do put prices over buildings at this size, so the rule above was put to the test.
        Assert.True(over > 0);
    }

    private static IEnumerable<Linkable> Buildings(PlayerSession s) =>
        s.Level.foodFactories.Cast<Linkable>().Concat(s.Level.restaurants).Concat(s.Level.houses);

    // The screen box of a building's model: its meshes' corners projected.
    private static (Vector2 Min, Vector2 Max) ModelBox(PlayerSession s, Linkable building)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mesh in building.GameObject.FindChild("Model")!.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mesh.Visible) continue;
            var m = mesh.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m);
                var p = s.ScreenOf(corner);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return (min, max);
    }

    private static bool Overlap(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max) box) =>
        min.X < box.Max.X && box.Min.X < max.X && min.Y < box.Max.Y && box.Min.Y < max.Y;
}
