using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FoodRoads.Game.Content;

/// <summary>
/// One kind's list in a level file: read into <typeparamref name="TJson"/> entries by the kind's generated JSON
/// context, then checked one by one into <typeparamref name="TData"/> by the kind's check, which refuses an entry
/// through its <see cref="EntryCheck"/> (naming the file, the entry and the field). A level lists at least one
/// entry of each kind and at most <see cref="ContentBounds.MaxBuildingsOfAKind"/>.
/// </summary>
/// <typeparam name="TJson">The kind's entry as written (a <see cref="BuildingJson"/> with the kind's own fields).</typeparam>
/// <typeparam name="TData">The kind's content record, as the level keeps it.</typeparam>
public sealed class BuildingList<TJson, TData> : IBuildingList where TJson : BuildingJson where TData : BuildingData
{
    private readonly IJsonTypeInfoResolver _records;
    private readonly Func<TJson, EntryCheck, ILevelFoods, LevelDefinition, TData> _check;

    /// <param name="name">The list's name in a level file.</param>
    /// <param name="entry">What messages call one entry.</param>
    /// <param name="records">A generated JSON context that knows <c>List&lt;TJson&gt;</c>.</param>
    /// <param name="check">
    /// The check of one entry: the foods it may name, and the level as read so far (the lists of the kinds before
    /// this one are complete).
    /// </param>
    public BuildingList(string name, string entry, IJsonTypeInfoResolver records, Func<TJson, EntryCheck, ILevelFoods, LevelDefinition, TData> check)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(entry);
        Name = name;
        Entry = entry;
        _records = records ?? throw new ArgumentNullException(nameof(records));
        _check = check ?? throw new ArgumentNullException(nameof(check));
    }

    public string Name { get; }

    public string Entry { get; }

    public Type DataType => typeof(TData);

    IJsonTypeInfoResolver IBuildingList.Records => _records;

    // Made by the typed call that generated code uses, so the level's record stays fit for native compilation.
    JsonPropertyInfo IBuildingList.Field(JsonSerializerOptions options) =>
        JsonMetadataServices.CreatePropertyInfo(options, new JsonPropertyInfoValues<List<TJson>>
        {
            IsProperty = true,
            IsPublic = true,
            DeclaringType = typeof(LevelJson),
            PropertyName = Name,
            JsonPropertyName = Name,
            Getter = level => ((LevelJson)level).Lists.GetValueOrDefault(Name) as List<TJson>,
            Setter = (level, entries) => ((LevelJson)level).Lists[Name] = entries,
        });

    void IBuildingList.Read(object? entries, string file, ContentPlaces places, ILevelFoods foods, LevelDefinition level)
    {
        var items = new EntryCheck(file, places.FileEntry).Entries(entries as List<TJson>, Name, ContentBounds.MaxBuildingsOfAKind, needed: true);
        var into = level.Entries<TData>();
        for (int i = 0; i < items.Count; i++) into.Add(_check(items[i], new EntryCheck(file, places.ItemEntry(Name, i, null)), foods, level));
    }
}
