using System.Text.Json;
using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>
/// The content files' records, read by generated code (no reflection, so the game stays fit for native
/// compilation): comments and trailing commas allowed, field names in camelCase with their case as written, unknown
/// fields refused, and every value read by its kind in <see cref="ContentValues"/> (a number that need not be whole
/// names on its field what it measures).
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    Converters = [typeof(ContentValues.WholeNumber), typeof(ContentValues.Text), typeof(ContentValues.TrueOrFalse), typeof(ContentValues.Point)])]
[JsonSerializable(typeof(LevelSetJson))]
[JsonSerializable(typeof(LevelJson))]
[JsonSerializable(typeof(FoodsJson))]
internal sealed partial class ContentJson : JsonSerializerContext;
