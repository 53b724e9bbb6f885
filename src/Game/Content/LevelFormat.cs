using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FoodRoads.Game.Content;

/// <summary>
/// What a level file holds: the fields of every level (<see cref="LevelJson"/>) and one list of entries per kind of
/// building (<see cref="IBuildingList"/>), in the kinds' order. That is the order the check pass reads the lists in,
/// so a kind's check may look at the entries of the kinds before it. The game's own format, <see cref="Game"/>, is
/// the one of the game's kinds, which the scene registers as the game's assembly loads; a test may read levels in a
/// format of its own, with a kind of its own.
/// </summary>
public sealed class LevelFormat
{
    private static LevelFormat? _game;

    private readonly IBuildingList[] _lists;
    private JsonTypeInfo<LevelJson>? _records;

    public LevelFormat(IEnumerable<IBuildingList> lists)
    {
        ArgumentNullException.ThrowIfNull(lists);
        _lists = lists.ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var kinds = new HashSet<Type>();
        foreach (var list in _lists)
        {
            if (!names.Add(list.Name)) throw new ArgumentException($"Two kinds of building are listed as \"{list.Name}\".", nameof(lists));
            if (!kinds.Add(list.DataType)) throw new ArgumentException($"Two kinds of building keep their entries as {list.DataType.Name}.", nameof(lists));
        }
        var places = new (string List, string Kind)[_lists.Length];
        for (int i = 0; i < _lists.Length; i++) places[i] = (_lists[i].Name, _lists[i].Entry);
        Places = new ContentPlaces("level", false, places);
    }

    /// <summary>The format of the game's levels, with the game's kinds of building (registered by the scene).</summary>
    public static LevelFormat Game
    {
        get => _game ?? throw new InvalidOperationException("No kinds of building are registered with the level reader.");
        internal set => _game = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The kinds' lists, in the order they are read.</summary>
    public IReadOnlyList<IBuildingList> Lists => _lists;

    /// <summary>How messages name the entries of a level file in this format.</summary>
    internal ContentPlaces Places { get; }

    /// <summary>The level file's record with a field for each kind's list; made on the first read (two threads at once make two alike).</summary>
    internal JsonTypeInfo<LevelJson> Records => _records ??= MakeRecords();

    private JsonTypeInfo<LevelJson> MakeRecords()
    {
        // The level's own fields come from the content's generated context, each kind's list from the kind's own.
        var resolvers = new IJsonTypeInfoResolver[_lists.Length + 1];
        resolvers[0] = ContentJson.Default;
        for (int i = 0; i < _lists.Length; i++) resolvers[i + 1] = _lists[i].Records;
        var options = new JsonSerializerOptions(ContentJson.Default.Options)
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(resolvers).WithAddedModifier(AddLists),
        };
        return (JsonTypeInfo<LevelJson>)options.GetTypeInfo(typeof(LevelJson));
    }

    private void AddLists(JsonTypeInfo type)
    {
        if (type.Type != typeof(LevelJson)) return;
        foreach (var list in _lists)
        {
            string name = list.Name;
            foreach (var field in type.Properties)
                if (field.Name == name) throw new InvalidOperationException($"The kind listed as \"{name}\" has the name of a field of every level.");
            type.Properties.Add(list.Field(type.Options));
        }
    }
}
