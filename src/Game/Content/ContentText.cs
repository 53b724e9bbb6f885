using System.Text.Json;

namespace FoodRoads.Game.Content;

/// <summary>Refuses a parsed content file whose names or texts are not all text (see <see cref="JsonText"/>).</summary>
public static class ContentText
{
    /// <summary>Throws a <see cref="ContentFileException"/> naming the first field whose text is not text.</summary>
    public static void Check(JsonDocument doc, string file)
    {
        ArgumentNullException.ThrowIfNull(doc);
        if (!JsonText.IsValid(doc.RootElement, out var path)) throw new ContentFileException(file, null, path, JsonText.Problem);
    }
}
