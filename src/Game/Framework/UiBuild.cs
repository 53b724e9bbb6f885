namespace FoodRoads.Game.Framework;

/// <summary>Small builders for interface pieces: a rectangle with an image, a text, a button, a canvas.</summary>
public static class UiBuild
{
    /// <summary>World units per interface unit of the indicators' world-space canvases.</summary>
    public const float WorldCanvasScale = 0.01f;

    /// <summary>A child object with a rectangle anchored at its parent's centre.</summary>
    public static UiRect Rect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = parent.World.CreateObject(name, parent);
        var rect = go.AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A child rectangle showing a picture (empty: a plain rounded rectangle) in a colour.</summary>
    public static UiImage Image(GameObject parent, string name, Vector2 position, Vector2 size, string picture, Color color)
    {
        var rect = Rect(parent, name, position, size);
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Picture = picture;
        image.Color = color;
        return image;
    }

    /// <summary>A child rectangle with a line of text.</summary>
    public static UiText Text(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var rect = Rect(parent, name, position, size);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button: a rectangle with an image and a label child ("Label").</summary>
    public static UiButton Button(GameObject parent, string name, Vector2 position, Vector2 size, string label, float fontSize, Color color, string picture = "ui/button")
    {
        var image = Image(parent, name, position, size, picture, color);
        var button = image.GameObject.AddComponent<UiButton>();
        button.PressedPicture = picture == "ui/button" ? "ui/button_pressed" : "";
        if (label.Length > 0) Text(image.GameObject, "Label", Vector2.Zero, size, label, fontSize, UiPalette.ButtonInk);
        return button;
    }

    /// <summary>A child text showing a key's words, kept in the language in use (<see cref="WordLabel"/>).</summary>
    public static UiText WordText(GameObject parent, string name, Vector2 position, Vector2 size, string key, float fontSize, Color color)
    {
        var text = Text(parent, name, position, size, "", fontSize, color);
        WordLabel.Bind(text, key);
        return text;
    }

    /// <summary>A button whose label shows a key's words, kept in the language in use.</summary>
    public static UiButton WordButton(GameObject parent, string name, Vector2 position, Vector2 size, string key, float fontSize, Color color, string picture = "ui/button")
    {
        var button = Button(parent, name, position, size, Languages.Language.Get(key), fontSize, color, picture);
        WordLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<UiText>()!, key);
        return button;
    }

    /// <summary>A screen-overlay canvas at the scene's root (or under the parent) with the given sort order.</summary>
    public static Canvas OverlayCanvas(World world, string name, GameObject? parent, int sortOrder)
    {
        var go = world.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        canvas.SortOrder = sortOrder;
        go.AddComponent<UiRect>().Size = canvas.ReferenceResolution;
        return canvas;
    }

    /// <summary>A world-space canvas under the parent, at a local position, one interface unit being <see cref="WorldCanvasScale"/> world units.</summary>
    public static Canvas WorldCanvas(GameObject parent, string name, Vector3 localPosition, Vector2 size)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(WorldCanvasScale);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        go.AddComponent<UiRect>().Size = size;
        return canvas;
    }

    /// <summary>
    /// Where an element of a canvas is in the world: for a world-space canvas, its rectangle's centre carried into
    /// the world by the canvas's placement; for a screen overlay, the object's own position.
    /// </summary>
    public static Vector3 WorldPosition(UiRect rect)
    {
        var canvas = rect.Canvas;
        if (canvas == null || canvas.RenderMode != CanvasRenderMode.WorldSpace) return rect.Transform.Position;
        var (centre, _) = rect.CanvasPlacement();
        return canvas.Transform.TransformPoint(new Vector3(centre.X, centre.Y, 0f));
    }

    /// <summary>The centre of a screen-overlay element on the screen, in pixels from the bottom-left corner.</summary>
    public static Vector2 ScreenCentre(UiRect rect, Screen screen)
    {
        var (min, size) = rect.ScreenRect(screen);
        return min + size * 0.5f;
    }
}
