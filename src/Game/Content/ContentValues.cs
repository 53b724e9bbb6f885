using System.Text.Json;
using System.Text.Json.Serialization;

namespace FoodRoads.Game.Content;

/// <summary>
/// The kinds of value the content files hold, as their records read them. Each takes its own JSON form only (a
/// field given as null is a mistake, not a field left out) and refuses any other with the words of the refusal;
/// <see cref="ContentJsonReader"/> adds the file, the entry and the field.
/// </summary>
public static class ContentValues
{
    /// <summary>A value read from the reader's token (null when it has another form), or refused with <paramref name="problem"/>.</summary>
    public abstract class Value<T>(string problem) : JsonConverter<T>
    {
        public override bool HandleNull => true;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Take(ref reader) ?? throw new JsonException(problem);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content files are only read.");

        protected abstract T? Take(ref Utf8JsonReader reader);
    }

    /// <summary>Counts, prices, payments and indices.</summary>
    public sealed class WholeNumber() : Value<int?>("must be a whole number")
    {
        protected override int? Take(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int n) ? n : null;
    }

    /// <summary>Names, products, states, colours and icons.</summary>
    public sealed class Text() : Value<string>("must be a text")
    {
        protected override string? Take(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
    }

    public sealed class TrueOrFalse() : Value<bool?>("must be true or false")
    {
        protected override bool? Take(ref Utf8JsonReader reader) =>
            reader.TokenType is JsonTokenType.True or JsonTokenType.False ? reader.GetBoolean() : null;
    }

    /// <summary>A finite number; each use says what it measures.</summary>
    public abstract class Number(string problem) : Value<float?>(problem)
    {
        protected override float? Take(ref Utf8JsonReader reader) => Finite(ref reader);

        internal static float? Finite(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
    }

    /// <summary>A time, which the check pass wants above 0.</summary>
    public sealed class Seconds() : Number("must be a number of seconds");

    /// <summary>A turn about the vertical axis.</summary>
    public sealed class Degrees() : Number("must be a number of degrees");

    /// <summary>A position or offset: <c>[x, y, z]</c>.</summary>
    public sealed class Point() : Value<Vector3?>("must be a list of three numbers [x, y, z]")
    {
        protected override Vector3? Take(ref Utf8JsonReader reader)
        {
            if (reader.TokenType != JsonTokenType.StartArray) return null;
            Span<float> xyz = stackalloc float[3];
            for (int i = 0; i < xyz.Length; i++)
            {
                if (!reader.Read() || Number.Finite(ref reader) is not float f) return null;
                xyz[i] = f;
            }
            return reader.Read() && reader.TokenType == JsonTokenType.EndArray ? new Vector3(xyz[0], xyz[1], xyz[2]) : null;
        }
    }

    /// <summary>A dish's supplies or a restaurant's supply order: a list of texts.</summary>
    public sealed class SupplyNames() : Value<List<string>>("must be a list of supply names")
    {
        protected override List<string>? Take(ref Utf8JsonReader reader)
        {
            if (reader.TokenType != JsonTokenType.StartArray) return null;
            var names = new List<string>();
            while (reader.Read() && reader.TokenType == JsonTokenType.String) names.Add(reader.GetString()!);
            return reader.TokenType == JsonTokenType.EndArray ? names : null;
        }
    }
}
