using FoodRoads.Game.Supply;

namespace FoodRoads.Game.Presentation;

/// <summary>
/// What makes a building say what it is, shared by the kinds: a sign with the picture of what it makes, and the
/// tints its parts take from it. Each kind adds its own (a factory's prop per supply, a house's roof colour).
/// </summary>
public static class BuildingLooks
{
    /// <summary>Side of a building's sign, in world units.</summary>
    public const float SignSize = 0.78f;

    /// <summary>A round white board with the food's picture: flat on the front wall, or turned to the screen on a roof.</summary>
    public static void Sign(GameObject model, Vector3 at, BaseFood food, bool facingFront, float size = SignSize)
    {
        var board = model.World.CreateObject("Sign", model);
        board.Transform.LocalPosition = at;
        var back = board.AddComponent<SpriteRenderer>();
        back.Picture = "circle";
        back.Color = Palette.SignBoard;
        back.Size = new Vector2(size);
        var pictureGo = model.World.CreateObject("Picture", board);
        pictureGo.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        var picture = pictureGo.AddComponent<SpriteRenderer>();
        picture.Picture = food.sprite;
        picture.Color = food.iconColor;
        picture.Size = new Vector2(size * 0.8f);
        if (!facingFront) board.AddComponent<AlignWithCamera>();
    }

    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, opaque.</summary>
    public static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
