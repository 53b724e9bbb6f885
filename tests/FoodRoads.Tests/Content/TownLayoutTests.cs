/*
 * Builds whole towns in a test world and measures, in screen pixels, where their meshes, cards and
 * texts end up. The two layout theories, one over shipped levels and one over generated towns, set
 * the screen and the purchase states before GameScene.Build, let the scene run five seconds and
 * hand it to CheckLayout. CheckLayout turns what it finds into Box values, through MeshBox for
 * meshes and Texts for writing, and compares them with the window, the bands and each other. Two
 * more tests hold a 540x960 screen to a least size for card numbers and for travelling goods.
 */
using System.Numerics;
using FoodRoads.Engine;
using FoodRoads.Game;
using Xunit;
using State = FoodRoads.Game.Core.Purchasable.PurchaseState;

namespace FoodRoads.Tests.Content;

/// <summary>
/// Every shipped level, with everything bought and with everything for sale, on a phone, a laptop and a desktop
/// screen: what the town draws is in view and clear of the interface bands, no two texts overlap, and the town
/// uses the window (once its intro card, which takes the foot of the screen the first time a town starts, is put away). The levels are read from the level set, so a town added to it is checked without a change here; towns of the
/// generator, two seeds of each difficulty, are checked the same way.
/// </summary>
public class TownLayoutTests
{
    /// <summary>
    /// Each row is matched by position to the theory's parameters, so index, state, width and
    /// height must keep this order. Two states on three screens make six rows for each level.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        int count = GameContent.Load(GameContent.DefaultFolder).Levels.Levels.Count;
        var screens = new[] { (540, 960), (1280, 720), (1920, 1080) };
        for (int i = 0; i < count; i++)
            foreach (var state in new[] { State.Purchased, State.Purchasable })
                foreach (var (w, h) in screens) yield return new object[] { i, state, w, h };
    }

    /// <summary>
    /// An upright rectangle in screen pixels. What takes no part in the comparison and serves to
    /// name the culprit in a failure message.
    /// </summary>
    private readonly record struct Box(string What, Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Two boxes overlap when their spans cross by more than the tolerance on both axes. With a
        /// tolerance of 0.5, spans 0..10 and 9.6..20 count as merely touching, since 9.6 is not
        /// below 9.5, while 0..10 and 9.4..20 cross.
        /// </summary>
        public bool Overlaps(Box o, float tolerance) =>
            Min.X < o.Max.X - tolerance && o.Min.X < Max.X - tolerance && Min.Y < o.Max.Y - tolerance && o.Min.Y < Max.Y - tolerance;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_town_fills_the_window_inside_the_bands_and_no_two_texts_overlap(int index, State state, int width, int height)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(width, height);
        t.World.Preferences.SetInt("LevelIndex", index);
        var content = GameContent.Load(GameContent.DefaultFolder);
        var level = content.Levels.Levels[index];
        // The buildings are changed inside the loaded content, the same content the scene is built
        // from below, so this has to come before Build to replace the authored states.
        foreach (var f in level.factories) f.State = state;
        foreach (var r in level.restaurants) r.State = state;
        foreach (var h in level.houses) h.State = state;
        var scene = GameScene.Build(t.World, content);
        t.Seconds(5f); // the camera eases to its frame; houses place their first orders
        string where = $"{level.name} ({state}) on {width}x{height}";

        // A town met for the first time shows its intro card: the town stays clear of it, and nothing overlaps.
        var intro = scene.Hud.introCard!;
        // The card is expected exactly when the level has an idea text; a level with an empty one
        // must start without it.
        Assert.Equal(level.idea.Length > 0, intro.IsShown);
        if (intro.IsShown)
        {
            // Only the demand on the town's size is dropped while the card is up; bands, sides and
            // text overlaps are checked as strictly as afterwards.
            CheckLayout(scene, t.World.Screen, where + " under its intro card", fills: false);
            intro.Dismiss();
            t.Seconds(5f);
        }
        CheckLayout(scene, t.World.Screen, where, fills: true);
    }

    /// <summary>Test data: towns of the generator (two seeds of each difficulty), each state, each screen.</summary>
    public static IEnumerable<object[]> MadeTowns()
    {
        var screens = new[] { (540, 960), (1280, 720), (1920, 1080) };
        // Both ends of the difficulty range are included. Each difficulty gives 2 seeds x 2 states
        // x 3 screens = 12 rows.
        for (int difficulty = TownGenerator.Easiest; difficulty <= TownGenerator.Hardest; difficulty++)
            for (int seed = 0; seed < 2; seed++)
                foreach (var state in new[] { State.Purchased, State.Purchasable })
                    foreach (var (w, h) in screens) yield return new object[] { seed, difficulty, state, w, h };
    }

    [Theory]
    [MemberData(nameof(MadeTowns))]
    public void A_town_of_the_generator_fills_the_window_inside_the_bands_and_no_two_texts_overlap(int seed, int difficulty, State state, int width, int height)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(width, height);
        var foods = GameContent.Load(GameContent.DefaultFolder).Foods;
        // The generator's output goes through the reader, so the town under test is what TownMaker
        // makes of the written form; both calls get the same name and the same foods.
        var town = TownMaker.Read(TownGenerator.Write("Seeded", seed, difficulty, foods), "Seeded", foods);
        foreach (var building in town.Buildings) building.State = state;
        // The level set holds this one town, which is why no LevelIndex is set here.
        var scene = GameScene.Build(t.World, new GameContent(foods, new LevelSetContent(new[] { town }, Array.Empty<int>())));
        t.Seconds(5f);
        CheckLayout(scene, t.World.Screen, $"seed {seed}, difficulty {difficulty} ({state}) on {width}x{height}", fills: true);
    }

    /// <summary>
    /// Gathers the boxes of meshes and cards, holds them to the window and the bands, then compares
    /// the texts pair by pair. The last demand, on how much of the window is used, applies only
    /// when fills is true.
    /// </summary>
    private static void CheckLayout(GameScene scene, Screen screen, string where, bool fills)
    {
        int width = screen.Width, height = screen.Height;
        var camera = scene.Camera;
        // Screen Y grows upwards here: the free space runs from bottom, the height of the lower
        // band, up to top, the window height less the upper band.
        float top = height - scene.Bands.TopPixels(screen);
        float bottom = scene.Bands.BottomPixels(screen);
        // On a 960 pixel high screen top must lie above 576 and bottom below 288, so the bands
        // leave the town more than 288 pixels whatever else holds.
        Assert.True(top > height * 0.6f && bottom < height * 0.3f, $"{where}: bands {bottom}..{top}");

        var drawn = new List<Box>();
        foreach (var mesh in scene.Level!.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            // Ground, scenery and roads are not held to the window or the bands, and they must not
            // count towards the span below either, or the ground alone could make a tiny town
            // pass.
            if (IsUnder(mesh.GameObject, "Ground") || IsUnder(mesh.GameObject, "Scenery") || IsUnder(mesh.GameObject, "Road")) continue;
            drawn.Add(MeshBox(camera, mesh));
        }
        var cards = new List<Box>();
        for (int i = 0; i < scene.Cards.CardCount; i++)
        {
            var (min, size) = scene.Cards.CardRect(i);
            // A card whose rectangle has no width takes no room on the screen and is left out.
            if (size.X > 0f) cards.Add(new Box("card " + Path(scene.Cards.Card(i).GameObject), min, min + size));
        }
        // Without this, a scene that showed no card would pass the card checks with nothing looked
        // at.
        Assert.NotEmpty(cards);
        foreach (var b in drawn.Concat(cards))
        {
            // One pixel of slack on each side absorbs rounding: on a 540 wide screen a box may run
            // from -1 to 541.
            Assert.True(b.Min.X >= -1f && b.Max.X <= width + 1f, $"{where}: {b.What} off the side, {b.Min}..{b.Max}");
            Assert.True(b.Min.Y >= bottom - 1f && b.Max.Y <= top + 1f, $"{where}: {b.What} in a band ({bottom}..{top}), {b.Min}..{b.Max}");
        }

        var texts = Texts(scene, camera, screen);
        for (int a = 0; a < texts.Count; a++)
            for (int b = a + 1; b < texts.Count; b++)
                Assert.False(texts[a].Overlaps(texts[b], 0.5f), $"{where}: '{texts[a].What}' {texts[a].Min}..{texts[a].Max} overlaps '{texts[b].What}' {texts[b].Min}..{texts[b].Max}");
        if (!fills) return;

        var all = drawn.Concat(cards).ToList();
        float spanX = all.Max(b => b.Max.X) - all.Min(b => b.Min.X);
        float spanY = all.Max(b => b.Max.Y) - all.Min(b => b.Min.Y);
        // One direction is enough, because a wide town in a tall window can fill only its width.
        // On 1280x720 that means 768 pixels across or 504 pixels up.
        Assert.True(spanX >= 0.6f * width || spanY >= 0.7f * height, $"{where}: the town spans only {spanX}x{spanY} pixels");
    }

    [Fact]
    public void Numbers_on_the_cards_are_at_least_fourteen_pixels_on_a_phone_screen()
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        t.World.Preferences.SetInt("LevelIndex", GameContent.Load(GameContent.DefaultFolder).Levels.Levels.Count - 1);
        var scene = GameScene.Build(t.World, GameContent.Load(GameContent.DefaultFolder));
        t.Seconds(5f);
        int checkedTexts = 0;
        foreach (var text in scene.Level!.GameObject.GetComponentsInChildren<UiText>())
        {
            // Empty texts and those with no screen rectangle are skipped. unitPixels is the scale
            // from the text's own units to pixels: a font size of 0.5 at 28 pixels a unit comes to
            // 14.
            if (text.Text.Length == 0 || !text.GetComponent<UiRect>()!.WorldScreenRect(scene.Camera, out _, out _, out float unitPixels)) continue;
            Assert.True(text.FontSize * unitPixels >= 14f, $"'{text.Text}' is {text.FontSize * unitPixels} pixels high");
            checkedTexts++;
        }
        // Since the loop may skip texts, this makes sure that at least four were really measured.
        Assert.True(checkedTexts > 3);
    }

    public static IEnumerable<object[]> LevelIndices() => ShippedGame.LevelIndices();

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void Goods_on_the_roads_are_at_least_sixteen_pixels_on_a_phone_screen(int index)
    {
        using var t = new TestWorld();
        t.World.Screen.SetSize(540, 960);
        t.World.Preferences.SetInt("LevelIndex", index);
        var content = GameContent.Load(GameContent.DefaultFolder);
        var level = content.Levels.Levels[index];
        foreach (var f in level.factories) f.State = State.Purchased;
        foreach (var r in level.restaurants) r.State = State.Purchased;
        foreach (var h in level.houses) h.State = State.Purchased;
        var scene = GameScene.Build(t.World, content);
        t.Seconds(5f);
        var camera = scene.Camera;
        // Tangent of half the field of view, with the angle turned from degrees to radians first.
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var buildings = scene.Level!.foodFactories.Cast<Linkable>().Concat(scene.Level.restaurants).Concat(scene.Level.houses);
        foreach (var b in buildings)
        {
            // Goods travel between buildings, so the farthest building is where they are smallest.
            float depth = camera.WorldToScreenPoint(b.Transform.Position + new Vector3(0f, 0.75f, 0f)).Z;
            // At a given depth the view is 2 * depth * tanHalf units high and fills 960 pixels.
            // With tanHalf 0.577 and depth 30 that is about 34.6 units, so one unit is about 27.7
            // pixels. The 960 must match the screen height set above.
            float pixels = TownTemplates.GoodsPictureSize * 960f / (2f * depth * tanHalf);
            Assert.True(pixels >= 16f, $"{level.name}: goods at {b.Name} are {pixels} pixels");
        }
    }

    /// <summary>
    /// Collects the texts a player could see now, from the whole world and not just the town, so
    /// that interface writing is compared with writing on the cards.
    /// </summary>
    private static List<Box> Texts(GameScene scene, Camera camera, Screen screen)
    {
        var boxes = new List<Box>();
        foreach (var text in scene.World.FindObjectsOfType<UiText>())
        {
            var go = text.GameObject;
            // The alpha limit is about half of one step of an 8-bit colour (1/255 is about
            // 0.0039), so a text faded that far counts as unseen.
            if (!go.ActiveInHierarchy || !text.Visible || text.Text.Length == 0 || AlphaGroup.EffectiveAlpha(go) <= 0.002f) continue;
            var rect = go.GetComponent<UiRect>()!;
            var canvas = rect.Canvas;
            if (canvas == null || !canvas.GameObject.ActiveInHierarchy) continue;
            if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                // A world-space canvas has to be projected through the camera, and a text for
                // which that fails has no box to compare. Other canvases give their rectangle from
                // the screen alone.
                if (!rect.WorldScreenRect(camera, out var min, out var size, out _)) continue;
                boxes.Add(new Box(text.Text, min, min + size));
            }
            else
            {
                var (min, size) = rect.ScreenRect(screen);
                boxes.Add(new Box(text.Text, min, min + size));
            }
        }
        return boxes;
    }

    /// <summary>
    /// Projects the eight corners of a unit cube, placed by the mesh's matrix, and takes the
    /// smallest upright box around them. It bounds the drawing as long as the mesh itself lies
    /// within -0.5..0.5 on each axis.
    /// </summary>
    private static Box MeshBox(Camera camera, MeshRenderer mesh)
    {
        var m = mesh.Transform.LocalToWorldMatrix;
        // The extremes start inverted so that the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            // The three low bits of k pick the sign of X, Y and Z: k = 5, binary 101, gives (0.5,
            // -0.5, 0.5).
            var corner = new Vector3((k & 1) == 0 ? -0.5f : 0.5f, (k & 2) == 0 ? -0.5f : 0.5f, (k & 4) == 0 ? -0.5f : 0.5f);
            var s = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new Box(Path(mesh.GameObject), min, max);
    }

    /// <summary>
    /// Walks from the object itself up to the root, so an object bearing the name counts as well as
    /// anything below it. The name must match exactly.
    /// </summary>
    private static bool IsUnder(GameObject go, string name)
    {
        for (var o = go; o != null; o = o.Parent) if (o.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Names from the root down, joined by slashes, to tell apart objects that share a name.
    /// </summary>
    private static string Path(GameObject go) => go.Parent == null ? go.Name : Path(go.Parent) + "/" + go.Name;
}
