using System.Globalization;
using System.Text;

namespace FoodRoads.Game.Towns;

/// <summary>
/// Writes a level file as text, one building a line, the same text for the same values on every machine: numbers in
/// the invariant culture, positions and times rounded to a tenth, fields in a fixed order.
/// </summary>
public sealed class LevelFileText
{
    private readonly StringBuilder _text = new();
    private bool _firstInList;

    /// <summary>The file written so far.</summary>
    public override string ToString() => _text.ToString();

    /// <summary>Opens the file with the level's own fields.</summary>
    public void Begin(string name, Vector3 cameraOffset, float winMin, float winMax, string idea)
    {
        _text.Append("{\n");
        _text.Append("  \"name\": ").Append(Quoted(name)).Append(",\n");
        _text.Append("  \"cameraOffset\": ").Append(Point(cameraOffset)).Append(",\n");
        _text.Append("  \"winTime\": { \"min\": ").Append(Number(winMin)).Append(", \"max\": ").Append(Number(winMax)).Append(" },\n");
        if (idea.Length > 0) _text.Append("  \"idea\": ").Append(Quoted(idea)).Append(",\n");
    }

    /// <summary>Opens a list of buildings ("factories").</summary>
    public void BeginList(string name)
    {
        _text.Append("  \"").Append(name).Append("\": [");
        _firstInList = true;
    }

    /// <summary>Writes one entry of the open list from its fields, in the order given.</summary>
    public void Entry(params (string Field, object Value)[] fields)
    {
        _text.Append(_firstInList ? "\n    { " : ",\n    { ");
        _firstInList = false;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) _text.Append(", ");
            _text.Append('"').Append(fields[i].Field).Append("\": ").Append(Value(fields[i].Value));
        }
        _text.Append(" }");
    }

    /// <summary>Closes the open list.</summary>
    public void EndList() => _text.Append("\n  ],\n");

    /// <summary>Closes the file with the new area.</summary>
    public void End(Vector3 newAreaPosition, int newAreaPrice)
    {
        _text.Append("  \"newArea\": { \"position\": ").Append(Point(newAreaPosition)).Append(", \"price\": ")
            .Append(newAreaPrice.ToString(CultureInfo.InvariantCulture)).Append(" }\n}\n");
    }

    private static string Value(object value) => value switch
    {
        string s => Quoted(s),
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Number(f),
        bool b => b ? "true" : "false",
        Vector3 v => Point(v),
        string[] list => "[" + string.Join(", ", list.Select(Quoted)) + "]",
        _ => throw new ArgumentException($"A level file holds no value of type {value.GetType().Name}.", nameof(value)),
    };

    /// <summary>A number rounded to a tenth, without a needless ".0".</summary>
    public static string Number(float value) =>
        (MathF.Round(value * 10f) / 10f).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Point(Vector3 p) => "[" + Number(p.X) + ", " + Number(p.Y) + ", " + Number(p.Z) + "]";

    private static string Quoted(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c == '"' || c == '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }
}
