using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace FoodRoads.Game.Content;

/// <summary>
/// One kind of building as a level file lists it: the name of its list and the word that names one of its entries
/// in messages. The level reader reads the list with the kind's entry record and has the kind check each entry
/// into its content record; <see cref="BuildingList{TJson, TData}"/> is the one way to make one.
/// </summary>
public interface IBuildingList
{
    /// <summary>The list's name in a level file ("factories").</summary>
    string Name { get; }

    /// <summary>What messages call one entry of the list ("factory", as in "factory #2").</summary>
    string Entry { get; }

    /// <summary>The kind's content record, which the level keeps the kind's entries as (<see cref="LevelDefinition.Entries{T}"/>).</summary>
    Type DataType { get; }

    /// <summary>Knows the list's entries as written: the kind's generated JSON context.</summary>
    internal IJsonTypeInfoResolver Records { get; }

    /// <summary>The level file record's field that reads the list into <see cref="LevelJson.Lists"/>.</summary>
    internal JsonPropertyInfo Field(JsonSerializerOptions options);

    /// <summary>Checks the list read from the file (null when the file leaves it out) and adds its entries to the level.</summary>
    internal void Read(object? entries, string file, ContentPlaces places, ILevelFoods foods, LevelDefinition level);
}
