using System.Text.Json;

namespace FoodRoads.Game.Content;

/// <summary>
/// How a content file names the place of a mistake: the entry (the file's own fields, an object field such as
/// "winTime", or one item of a list of entries such as "factory #2") and the field within it.
/// </summary>
internal sealed class ContentPlaces
{
    public static readonly ContentPlaces LevelSet = new(null, false, ("levels", "level"), ("skippable", "skippable"));
    public static readonly ContentPlaces Foods = new(null, true, ("supplies", "supply"), ("dishes", "dish"));

    private readonly (string List, string Kind)[] _lists;
    private readonly bool _itemsByName;

    /// <summary>A file's places: its own entry, whether its items are named by their names, and each list with what messages call its items.</summary>
    internal ContentPlaces(string? fileEntry, bool itemsByName, params (string List, string Kind)[] lists)
    {
        FileEntry = fileEntry;
        _itemsByName = itemsByName;
        _lists = lists;
    }

    /// <summary>The entry named in messages about the file's own fields; null names the file alone.</summary>
    public string? FileEntry { get; }

    /// <summary>The entry of one item of a list of entries: by its name where the file names them so, else by its number.</summary>
    public string ItemEntry(string list, int index, string? name)
    {
        var kind = KindOf(list) ?? throw new ArgumentException($"\"{list}\" is no list of entries", nameof(list));
        return _itemsByName && !string.IsNullOrEmpty(name) ? $"{kind} \"{name}\"" : $"{kind} #{index + 1}";
    }

    /// <summary>
    /// The entry and field at a path of field names and list indices into the file; <paramref name="whole"/> says
    /// that the path leads to an entry (or the file) that is itself at fault rather than to one of its fields.
    /// </summary>
    public (string? Entry, string? Field) At(JsonElement root, IReadOnlyList<object> path, bool whole)
    {
        string? entry = FileEntry;
        var at = root;
        for (int i = 0; i < path.Count; i++)
        {
            if (path[i] is not string field || at.ValueKind != JsonValueKind.Object || !at.TryGetProperty(field, out var value)) break;
            bool last = i == path.Count - 1;
            if (!last && path[i + 1] is int index && KindOf(field) != null && value.ValueKind == JsonValueKind.Array && index < value.GetArrayLength())
            {
                var item = value[index];
                var itemEntry = ItemEntry(field, index, NameOf(item));
                if (i + 2 == path.Count) return (itemEntry, whole ? null : field);
                (entry, at) = (itemEntry, item);
                i++;
            }
            else if (!last && value.ValueKind == JsonValueKind.Object) (entry, at) = (field, value);
            else return whole && last ? (field, null) : (entry, field);
        }
        return path.Count == 0 ? (null, null) : (entry, null);
    }

    private string? KindOf(string list)
    {
        foreach (var (name, kind) in _lists)
            if (name == list) return kind;
        return null;
    }

    private static string? NameOf(JsonElement item) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;
}
