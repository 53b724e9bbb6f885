using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FoodRoads.Game.Content;

/// <summary>
/// Reads one content file into its generated record: the text must be JSON (comments and trailing commas allowed)
/// whose texts are all text, whose fields are all known, whose entries are objects and lists are lists, and whose
/// every value has its form. The first that is not is refused with one <see cref="ContentFileException"/> naming
/// the file, the entry and the field. What the values mean is for the file's check pass.
/// </summary>
internal static class ContentJsonReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The text of the content file at <paramref name="path"/>, named <paramref name="file"/> in messages.</summary>
    public static string ReadText(string path, string file)
    {
        try
        {
            ContentBounds.CheckFileSize(path, file);
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(file, null, null, "cannot be read (" + e.Message + ")", e);
        }
    }

    /// <summary>The record of a content file's text; <paramref name="file"/> names it in messages.</summary>
    public static T Read<T>(string json, string file, JsonTypeInfo<T> type, ContentPlaces places) where T : class
    {
        using var doc = Parse(json, file);
        ContentText.Check(doc, file);
        var root = doc.RootElement;
        new Shape(root, file, places).Check(root, type, new List<object>());
        try
        {
            // A null file was refused as no object above; the fallback only satisfies the type.
            return root.Deserialize(type) ?? throw new ContentFileException(file, null, null, "must be an object");
        }
        catch (JsonException e)
        {
            // After the shape check, only a value of the wrong form is left; its converter's message is the problem.
            var (entry, field) = places.At(root, Steps(e.Path), whole: false);
            throw new ContentFileException(file, entry, field, e.Message, e);
        }
    }

    private static JsonDocument Parse(string json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentFileException(file, null, null, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
    }

    /// <summary>The field names and list indices of a serializer path such as <c>$.factories[0].position</c>.</summary>
    private static List<object> Steps(string? path)
    {
        var steps = new List<object>();
        for (int i = 1; path != null && i < path.Length;)
        {
            int end = path.IndexOfAny(['.', '['], i + 1);
            if (end < 0) end = path.Length;
            if (path[i] == '.') steps.Add(path[(i + 1)..end]);
            else if (path[i] == '[' && int.TryParse(path.AsSpan(i + 1, Math.Max(0, end - i - 2)), out int index)) steps.Add(index);
            else break;
            i = end;
        }
        return steps;
    }

    /// <summary>Compares a document with the records' fields before they are read, so that a mistake is named by the words of the format.</summary>
    private readonly record struct Shape(JsonElement Root, string File, ContentPlaces Places)
    {
        public void Check(JsonElement value, JsonTypeInfo type, List<object> path)
        {
            // A null where an entry or a list belongs is of the wrong form like any other (a value's kind refuses it
            // too): only a field that is not written is left out.
            if (type.Kind == JsonTypeInfoKind.Object) CheckFields(value, type, path);
            else if (type.Kind == JsonTypeInfoKind.Enumerable)
            {
                if (value.ValueKind != JsonValueKind.Array) throw Refuse(path, false, "must be a list");
                var items = type.Options.GetTypeInfo(type.ElementType!);
                int index = 0;
                foreach (var item in value.EnumerateArray())
                {
                    path.Add(index++);
                    Check(item, items, path);
                    path.RemoveAt(path.Count - 1);
                }
            }
        }

        private void CheckFields(JsonElement value, JsonTypeInfo type, List<object> path)
        {
            if (value.ValueKind != JsonValueKind.Object) throw Refuse(path, true, "must be an object");
            foreach (var p in value.EnumerateObject())
            {
                path.Add(p.Name);
                var field = FieldOf(type, p.Name) ?? throw Refuse(path, false, "is not a field of this entry");
                // A field read by a converter of its own is one value, however it is written.
                if (field.CustomConverter == null) Check(p.Value, type.Options.GetTypeInfo(field.PropertyType), path);
                path.RemoveAt(path.Count - 1);
            }
        }

        private ContentFileException Refuse(List<object> path, bool whole, string problem)
        {
            var (entry, field) = Places.At(Root, path, whole);
            return new ContentFileException(File, entry, field, problem);
        }

        private static JsonPropertyInfo? FieldOf(JsonTypeInfo type, string name)
        {
            foreach (var p in type.Properties)
                if (p.Name == name) return p;
            return null;
        }
    }
}
