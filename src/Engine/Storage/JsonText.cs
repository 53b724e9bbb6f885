using System.Text.Json;

namespace FoodRoads.Engine;

/// <summary>
/// Finds texts in a parsed JSON document that are not text: JSON lets an escape such as "\ud800" stand alone, which
/// parses but is no character, and reading it as a name or a text (or looking a field up past it) throws. A reader
/// checks the document once with this before it reads it, and refuses the file with its own message.
/// </summary>
public static class JsonText
{
    /// <summary>What the readers say of such a text.</summary>
    public const string Problem = "is not valid text (it holds a lone \\uD800-\\uDFFF escape)";

    /// <summary>
    /// Whether every field name and text in the element is valid; otherwise <paramref name="path"/> names the first
    /// one that is not (for example <c>factories[2].name</c>, or the parent's path for a field name).
    /// </summary>
    public static bool IsValid(JsonElement element, out string? path)
    {
        path = FindInvalid(element, "");
        return path == null;
    }

    private static string? FindInvalid(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return CanRead(e) ? null : path;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return path.Length == 0 ? "(a field name)" : path + ".(a field name)";
                    }
                    var found = FindInvalid(p.Value, path.Length == 0 ? name : path + "." + name);
                    if (found != null) return found;
                }
                return null;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in e.EnumerateArray())
                {
                    var found = FindInvalid(item, path + "[" + index++ + "]");
                    if (found != null) return found;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool CanRead(JsonElement e)
    {
        try
        {
            e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
