using System.Text.Json;
using System.Text.Json.Serialization;

namespace FoodRoads.Game.Languages;

/// <summary>
/// A words file as written (<c>content/words/de.json</c>): the language's own name, its texts by key and, in every
/// language but English (whose ideas are the level files' own), the towns' ideas by level name.
/// </summary>
internal sealed record WordsJson
{
    public string? Language { get; init; }
    public Dictionary<string, string>? Words { get; init; }
    public Dictionary<string, string>? Ideas { get; init; }
}

/// <summary>The words files' generated reader, with the content files' leniencies and strictness.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(WordsJson))]
internal sealed partial class WordsJsonContext : JsonSerializerContext;
