namespace FoodRoads.Game.Presentation;

/// <summary>
/// Lays out a one-line card of the game screen by the pointer: sized to its words, above and to the right of the
/// pointer, and kept inside the window. The hover card and the refusal line are such cards.
/// </summary>
public static class PointerCard
{
    // A character's width as a share of the font size, and the room around the words, in interface units.
    private const float CharacterWidth = 0.52f, Padding = 40f;

    /// <summary>Sets the words, sizes the card to them and places it by the pointer (pixels, origin bottom left).</summary>
    public static void Place(UiRect card, UiText text, string words, Vector2 pointer, Vector2 offset, float height)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(words);
        text.Text = words;
        var screen = card.World.Screen;
        float scale = card.Canvas?.EffectiveScale(screen) ?? 1f;
        if (scale <= 0f) scale = 1f;
        var size = new Vector2(words.Length * text.FontSize * CharacterWidth + Padding, height);
        card.Size = size;
        var textRect = text.GetComponent<UiRect>();
        if (textRect != null) textRect.Size = size;
        var window = new Vector2(screen.Width, screen.Height);
        var half = window / (2f * scale);
        var p = (pointer - window * 0.5f) / scale + offset + new Vector2(size.X * 0.5f, 0f);
        p.X = Math.Clamp(p.X, -half.X + size.X * 0.5f, Math.Max(-half.X + size.X * 0.5f, half.X - size.X * 0.5f));
        p.Y = Math.Clamp(p.Y, -half.Y + size.Y * 0.5f, Math.Max(-half.Y + size.Y * 0.5f, half.Y - size.Y * 0.5f));
        card.AnchoredPosition = p;
    }
}
